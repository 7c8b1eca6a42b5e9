using System.Diagnostics;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>Records a private server's sink monitor with parec until stopped.</summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _process;
    private readonly FileStream _file;
    private readonly Task _copy;
    private readonly string _path;
    private bool _stopped;

    private SinkRecorder(Process process, FileStream file, Task copy, string path)
    {
        _process = process;
        _file = file;
        _copy = copy;
        _path = path;
    }

    internal static SinkRecorder Start(PrivateSoundServer server, string rawPath)
    {
        var info = new ProcessStartInfo(ProgramRunner.FindOnPath("parec")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[]
        {
            "-s", server.Address, "-d", server.Monitor, "--raw", "--format=s16le",
            $"--rate={Rate}", "--channels=1", "--latency-msec=20",
        })
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        // Shared for reading, so a test can look at the recording while it runs.
        var file = new FileStream(rawPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        var copy = process.StandardOutput.BaseStream.CopyToAsync(file);
        var recorder = new SinkRecorder(process, file, copy, rawPath);
        // Wait until the recording is under way, so the first sound of the run is not lost.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && file.Length < Rate / 10 && !process.HasExited)
            Thread.Sleep(20);
        return recorder;
    }

    /// <summary>
    /// Samples recorded so far, while the recording runs: marks a moment (such as a click) in the
    /// recording. What the server has not yet handed over comes later, so a sound caused at that
    /// moment lands at or after the mark.
    /// </summary>
    public long SamplesSoFar => new FileInfo(_path).Length / 2;

    /// <summary>Whether the recording so far holds anything above <paramref name="threshold"/> in its last tenth of a second.</summary>
    public bool SoundingNow(float threshold = 0.003f)
    {
        using var read = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int bytes = Rate / 10 * 2;
        if (read.Length < bytes)
            return false;
        read.Seek(-bytes, SeekOrigin.End);
        var buffer = new byte[bytes];
        read.ReadExactly(buffer);
        for (int i = 0; i + 1 < bytes; i += 2)
        {
            if (Math.Abs(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)) / 32768f) > threshold)
                return true;
        }
        return false;
    }

    /// <summary>Stops the recorder and reads what it heard.</summary>
    public Recording Stop()
    {
        Finish();
        return Recording.ReadRaw(_path, Rate);
    }

    private void Finish()
    {
        if (_stopped)
            return;
        _stopped = true;
        try
        {
            if (!_process.HasExited)
                _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _copy.Wait(5000);
        _file.Dispose();
        _process.Dispose();
    }

    public void Dispose() => Finish();
}
