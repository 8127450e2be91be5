namespace Quillmora.Engine;

// Saving: the main thread takes a snapshot of the contents, a background task writes it. Only the newest
// snapshot waiting is written, one write at a time, so the file always ends up with the last save.
public sealed partial class PreferenceStore
{
    private readonly Lock _writeGate = new();
    private byte[]? _waiting;           // the newest snapshot not yet taken by the writer; under _writeGate
    private bool _writing;              // a writer task is running; under _writeGate
    private Task _writer = Task.CompletedTask;
    private bool _lastWriteOk = true;   // under _writeGate
    private int _writeFailed;           // set by the writer, taken back by the main thread

    /// <summary>
    /// Writes unsaved changes now and waits for the disk: to a temporary file, flushed, which then replaces
    /// the file while the previous one becomes the backup, and the folder is flushed so the rename itself
    /// survives a power cut. Returns true when the file holds the store's contents (also when there was
    /// nothing to write); false when writing failed, in which case the old file is untouched, the changes
    /// stay unsaved and the failure is logged (once per run of failures). Main thread; for the exit.
    /// </summary>
    public bool Save()
    {
        WaitForWrites();
        if (Interlocked.Exchange(ref _writeFailed, 0) != 0)
            _isDirty = true;
        if (!_isDirty)
            return true;
        if (!SaveInBackground())
            return false;
        WaitForWrites();
        bool ok;
        lock (_writeGate)
            ok = _lastWriteOk;
        if (!ok)
        {
            Interlocked.Exchange(ref _writeFailed, 0);
            _isDirty = true;
        }
        return ok;
    }

    /// <summary>
    /// Hands unsaved changes to the background writer and returns at once; see <see cref="Save"/> for how
    /// the file is written. A failed write makes the store dirty again, and <see cref="Tick"/> retries it.
    /// Returns false, keeping the changes unsaved, only when saving is refused (an unreadable file that
    /// could not be moved aside). Main thread.
    /// </summary>
    public bool SaveInBackground()
    {
        if (!_isDirty)
            return true;
        if (FilePath is null)
        {
            MarkClean();
            return true;
        }
        if (_saveBlockedReason is not null)
        {
            if (_failedSaves++ == 0)
                Log.Error($"preferences: not saving, {_saveBlockedReason}");
            return false;
        }
        byte[] snapshot = Serialize();
        MarkClean();
        lock (_writeGate)
        {
            _waiting = snapshot;
            if (!_writing)
            {
                _writing = true;
                _writer = Task.Run(WriteWaiting);
            }
        }
        return true;
    }

    /// <summary>Blocks until every snapshot handed over has been written or has failed. Any thread.</summary>
    public void WaitForWrites()
    {
        Task writer;
        lock (_writeGate)
            writer = _writer;
        writer.GetAwaiter().GetResult();
    }

    private void WriteWaiting()
    {
        while (true)
        {
            byte[]? snapshot;
            lock (_writeGate)
            {
                snapshot = _waiting;
                _waiting = null;
                if (snapshot is null)
                {
                    _writing = false;
                    return;
                }
            }
            bool ok = WriteFile(snapshot);
            lock (_writeGate)
                _lastWriteOk = ok;
            if (!ok)
                Interlocked.Exchange(ref _writeFailed, 1);
        }
    }

    // Writer task only (one at a time).
    private bool WriteFile(byte[] bytes)
    {
        string file = FilePath!;
        string temporary = TemporaryPath!;
        try
        {
            string? folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Both paths swap whole files by rename, so a crash at any point leaves a complete old or new
            // file in place, or (between the two steps on some systems) a complete backup that Load reads.
            if (File.Exists(file))
                File.Replace(temporary, file, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(temporary, file, overwrite: false);
            if (!string.IsNullOrEmpty(folder))
                SafeFile.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temporary);
            if (_failedSaves++ == 0)
                Log.Error($"preferences: cannot save '{file}': {ReaderError.OneLine(e.Message, 300)}; the file on disk is unchanged and the game goes on trying");
            return false;
        }
        if (_failedSaves > 0)
            Log.Info($"preferences: saved '{file}' after {_failedSaves} failed attempts");
        _failedSaves = 0;
        return true;
    }
}
