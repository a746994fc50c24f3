namespace Murmurfall.WindowTests;

/// <summary>
/// The tests that record a sound server: one at a time, since a paced device misses its beat when several play
/// beside each other on a busy machine. Each has its own server; the rest of the window tests run beside them.
/// </summary>
[CollectionDefinition(nameof(SoundRecordings))]
public sealed class SoundRecordings;
