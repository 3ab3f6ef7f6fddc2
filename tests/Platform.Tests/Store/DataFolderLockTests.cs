/*
 * Checks that disposing a folder lock frees it at once, even while a duplicated descriptor is
 * still open.
 */
namespace Platform.Tests;

[Collection(ChildProcessTests.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ALockLetGoIsFreeEvenWhileACopyOfItsDescriptorLivesOn()
    {
        if (!Libc.Available) return;
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Dir, "test.lock", out var first, out _));
        // A duplicate shares the lock as a freshly forked child does until its exec closes it.
        int copy = Libc.Dup(first!.Descriptor);
        Assert.True(copy >= 0, "dup failed");
        try
        {
            // Closing the descriptor alone would not free a lock that the copy shares, so Dispose
            // has to unlock explicitly for the second take to succeed.
            first.Dispose();
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Dir, "test.lock", out var second, out var problem));
            Assert.Null(problem);
            second!.Dispose();
        }
        finally
        {
            // The copy is closed even when an assertion fails, so no descriptor outlives the test.
            Libc.Close(copy);
        }
    }
}
