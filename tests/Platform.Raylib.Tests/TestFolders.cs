// A test's data folder goes once the test has passed and stays, its path printed, when it fails.
[assembly: TestSupport.TestFolders]
