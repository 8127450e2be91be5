/*
 * Checks that a data folder's lock admits one holder at a time, that a refusal names the holder on
 * one line, and that disposing the holder frees the folder.
 */
namespace Quillmora.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void SecondHolder_IsRefused_ToldWhoHoldsIt_AndGetsItOnceFreed()
    {
        using (DataFolderLock? first = DataFolderLock.TryAcquire(_folder.Path, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);

            // Both attempts come from this process, so the refusal must work within one process
            // too, and the id reported is the test's own.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out string failure));
            Assert.Contains("in use by another running copy", failure, StringComparison.Ordinal);
            Assert.Contains("process " + Environment.ProcessId, failure, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', failure);
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(again);
    }

    public void Dispose() => _folder.Dispose();
}
