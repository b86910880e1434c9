using System.Collections.Concurrent;
using Raylib_cs;

namespace Loophole;

/// <summary>What a picture is for, which says what its end is reported as.</summary>
internal enum PictureKind
{
    /// <summary>F12: a failure is logged and the run's status stays as it is.</summary>
    Key,
    /// <summary>A picture the command line asked for (a level's, a sighting's): logged when written.</summary>
    Shot,
    /// <summary>The --screenshot picture at the end of the run.</summary>
    Final,
    /// <summary>One frame of a film.</summary>
    FilmFrame,
    /// <summary>The last frame of a film: its note says the film is written.</summary>
    FilmEnd,
}

/// <summary>A picture written or failed: where, what went wrong (null when written), what it was for, and its note.</summary>
internal readonly record struct WrittenPicture(string Path, string? Error, PictureKind Kind, string? Note);

/// <summary>
/// Writes the window's pictures as PNG files on worker threads: the frame reads its pixels and
/// goes on, a worker encodes and writes them, so a picture costs its frame the read instead of
/// the 60-180 ms the encoding took in it. At most <see cref="MaxPending"/> pictures wait (each
/// holds a frame's pixels); a frame that would add one more waits for room, so a film loses no
/// frame. The files are byte for byte what encoding in the frame wrote: the same encoder, called
/// through the library, and its bytes written as they are.
/// </summary>
internal sealed unsafe class PictureWriter : IDisposable
{
    public const int MaxPending = 6;
    private const int Workers = 3;

    private readonly record struct Job(Image Image, string Path, PictureKind Kind, string? Note);

    private readonly object _lock = new();
    private readonly Queue<Job> _jobs = new();
    private readonly ConcurrentQueue<WrittenPicture> _written = new();
    private readonly Thread[] _workers = new Thread[Workers];
    // Queued or being written; guarded by _lock.
    private int _pending;
    private bool _closing;

    public PictureWriter()
    {
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "picture writer" };
            _workers[i].Start();
        }
    }

    /// <summary>Hands over a picture read from the window; the writer frees its pixels. Waits while <see cref="MaxPending"/> are waiting.</summary>
    public void Add(Image image, string path, PictureKind kind, string? note = null)
    {
        lock (_lock)
        {
            while (_pending >= MaxPending)
            {
                Monitor.Wait(_lock);
            }
            _pending++;
            _jobs.Enqueue(new Job(image, path, kind, note));
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>The next picture written or failed since the last call, in the order they ended.</summary>
    public bool TryTakeWritten(out WrittenPicture written) => _written.TryDequeue(out written);

    /// <summary>Waits until every picture handed over is written or has failed.</summary>
    public void WaitForAll()
    {
        lock (_lock)
        {
            while (_pending > 0)
            {
                Monitor.Wait(_lock);
            }
        }
    }

    public void Dispose()
    {
        WaitForAll();
        lock (_lock)
        {
            _closing = true;
            Monitor.PulseAll(_lock);
        }
        foreach (var worker in _workers)
        {
            worker.Join();
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_lock)
            {
                while (_jobs.Count == 0 && !_closing)
                {
                    Monitor.Wait(_lock);
                }
                if (_jobs.Count == 0)
                {
                    return;
                }
                job = _jobs.Dequeue();
            }
            string? error = DesktopWindow.WritePng(job.Image, job.Path);
            _written.Enqueue(new WrittenPicture(job.Path, error, job.Kind, job.Note));
            lock (_lock)
            {
                _pending--;
                Monitor.PulseAll(_lock);
            }
        }
    }
}
