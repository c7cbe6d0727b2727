using Newtonsoft.Json;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Writing the sections: the queue of sections waiting for the end-of-frame write, each written through a "temp_" file
/// that then replaces its file in one step (on the pool, in order per file, where the host asks for it), an unchanged
/// text not written again, and a failed write kept queued and tried again after a wait, reported once per run of
/// failures. A section whose file could not be read nor kept aside is never written in this run.
/// </summary>
internal sealed class ProfileWriteQueue
{
    private readonly ProfileService _service;
    private readonly ProfileFilesOnDisk _onDisk;
    private readonly JsonSerializerSettings _settings;
    private readonly string _directory;
    private readonly HashSet<ProfileSection> _dirty = new(ReferenceEqualityComparer.Instance);
    private readonly List<ProfileSection> _buffer = new();
    private readonly HashSet<ProfileSection> _unwritable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ProfileSection, int> _failing = new(ReferenceEqualityComparer.Instance);
    private readonly Subject<ProfileSection> _willSave = new();
    private readonly Subject<ProfileSection> _didSave = new();
    private readonly Subject<(ProfileSection Section, Exception Error)> _saveFailed = new();

    /// <summary>The end-of-frame writes, done on the pool in order per file where the host asks for it; null: done here.</summary>
    private readonly ProfileFileWriter? _writer;

    /// <summary>The latest text of each section handed to the pool's writes and not known to be written yet.</summary>
    private readonly Dictionary<ProfileSection, string> _handedIn = new(ReferenceEqualityComparer.Instance);

    public ProfileWriteQueue(ProfileService service, ProfileFilesOnDisk onDisk, JsonSerializerSettings settings, string directory, bool writesAside)
    {
        _service = service;
        _onDisk = onDisk;
        _settings = settings;
        _directory = directory;
        if (writesAside) _writer = new ProfileFileWriter(WriteAside);
    }

    public Observable<ProfileSection> WillSave => _willSave;

    public Observable<ProfileSection> DidSave => _didSave;

    public Observable<(ProfileSection Section, Exception Error)> SaveFailed => _saveFailed;

    public bool IsDirty(ProfileSection section) => _dirty.Contains(section);

    public void Queue(ProfileSection section) => _dirty.Add(section);

    /// <summary>The section is not written in this run (its name is not a plain file name, or its unusable file could not be kept aside).</summary>
    public void MarkUnwritable(ProfileSection section) => _unwritable.Add(section);

    private void WriteAside(string path, string text)
    {
        Directory.CreateDirectory(_directory);
        var temp = WriteDurably(Path.Combine(_directory, ProfileService.TempPrefix + Path.GetFileName(path)), text);
        _service.ReplaceFile(temp, path);
    }

    /// <param name="aside">Whether the write may be handed to the pool (the end-of-frame writes); its outcome is then
    /// taken at a later end of frame, or where the writes are waited for.</param>
    public bool Write(ProfileSection section, bool aside = false)
    {
        if (!_service.IsSaveAllowed) return true;
        if (_unwritable.Contains(section))
        {
            _dirty.Remove(section);
            return false;
        }
        var temp = _service.TempFilePath(section);
        try
        {
            _service.RecordWriteTime(section);
            _willSave.OnNext(section);
            section.MarkSectionWillSave();
            var text = JsonConvert.SerializeObject(section, section.GetType(), _settings);
            if (_writer is { } writer && _handedIn.TryGetValue(section, out var handed))
            {
                // A write of this file is still on the pool: one here waits for it first, so the latest text lands last.
                if (aside)
                {
                    if (!string.Equals(handed, text, StringComparison.Ordinal)) HandIn(writer, section, text);
                    _dirty.Remove(section);
                    return true;
                }
                writer.WaitFor(_service.FilePath(section));
                TakeWritesDone();
            }
            var holds = _onDisk.Holds(section, text);
            if (aside && _writer is { } pool && !holds)
            {
                HandIn(pool, section, text);
                _dirty.Remove(section);
                return true;
            }
            if (!holds)
            {
                Directory.CreateDirectory(_directory);
                temp = WriteDurably(temp, text);
                // The rename replaces the old file in one step: a reader sees the old text or the new, never a mix.
                _service.ReplaceFile(temp, _service.FilePath(section));
                _onDisk.Remember(section, text);
            }
            _dirty.Remove(section);
            WriteDone(section);
            return true;
        }
        catch (Exception e)
        {
            WriteFailed(section, e);
            return false;
        }
    }

    private void WriteDone(ProfileSection section)
    {
        _failing.Remove(section);
        _didSave.OnNext(section);
        section.MarkSectionDidSave();
    }

    /// <summary>Kept queued: the next end-of-frame write tries again after its wait. Reported once per run of failures.</summary>
    private void WriteFailed(ProfileSection section, Exception error)
    {
        _dirty.Add(section);
        var first = !_failing.ContainsKey(section);
        _failing[section] = _service.Frame + ProfileService.RetryFrames;
        if (first)
        {
            _service.LogErrorLine("Can't save section " + section.Name + ". See details below");
            _service.LogFault(error);
            // The game's own lines reach only the crash reporter in a release build: the program's log says it too.
            (_service.Runtime ?? Engine.Loop.EngineRuntime.TryCurrent)?.Log.Error(
                "The profile section " + section.Name + " could not be saved to " + _service.FilePath(section) + " (" + error.GetType().Name + ": "
                + error.Message + "); it stays queued and is tried again");
        }
        _saveFailed.OnNext((section, error));
    }

    private void HandIn(ProfileFileWriter writer, ProfileSection section, string text)
    {
        _handedIn[section] = text;
        writer.Write(_service.FilePath(section), text, section);
    }

    /// <summary>
    /// Takes what the pool's writes came to, on this thread: a written section is known to be on disk and announced
    /// as saved; a failed one is queued again (and tried after its wait), as a failed write here is.
    /// </summary>
    public void TakeWritesDone()
    {
        if (_writer is null) return;
        while (_writer.TryTakeDone(out var done))
        {
            var section = (ProfileSection)done.Owner;
            var latest = _handedIn.TryGetValue(section, out var handed) && ReferenceEquals(handed, done.Text);
            if (latest) _handedIn.Remove(section);
            if (done.Error is null)
            {
                if (latest && done.Exists) _onDisk.Remember(section, done.Text, done.Length, done.WrittenUtc);
                WriteDone(section);
                continue;
            }
            if (latest) WriteFailed(section, done.Error); // else a later text of the file is on its way
        }
    }

    /// <summary>Waits for the writes handed to the pool and takes what they came to.</summary>
    public void Flush()
    {
        if (_writer is null) return;
        _writer.Flush();
        TakeWritesDone();
    }

    /// <summary>The end-of-frame write: every queued section, except one still waiting after a failed write.</summary>
    public void WriteQueued()
    {
        TakeWritesDone();
        if (_dirty.Count == 0) return;
        _buffer.AddRange(_dirty);
        try
        {
            foreach (var section in _buffer)
            {
                if (!_service.IsSaveAllowed)
                {
                    _dirty.Remove(section);
                    continue;
                }
                // A section whose last write failed waits a little before the next try (it stays queued).
                if (_failing.TryGetValue(section, out var retryAt) && _service.Frame < retryAt) continue;
                Write(section, aside: true);
            }
        }
        finally
        {
            _buffer.Clear();
        }
    }

    /// <summary>Writes the text to the temporary file and flushes it; answers the file written (another name beside
    /// it where something else stands there).</summary>
    private static string WriteDurably(string path, string text) =>
        global::Utilities.Core.AtomicFile.WriteTemporary(path, stream =>
        {
            using var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 4096, leaveOpen: true);
            writer.Write(text);
        });
}
