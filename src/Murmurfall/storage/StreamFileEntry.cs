/// <summary>One file of the streams folder: its name without folder and its last-write time in UTC.</summary>
public readonly record struct StreamFileEntry(string Name, DateTime LastWriteUtc);
