namespace Platform.Tests;

/// <summary>
/// Tests that start child processes run apart from the tests that take a data folder's lock: a
/// child forked but not yet started holds a copy of every open descriptor for a moment, so a lock
/// released in that moment stays held, and a test that expects the folder free again fails.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ChildProcessTests
{
    public const string Name = "child processes and folder locks";
}
