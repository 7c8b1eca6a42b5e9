/*
 * Plants pipes, links and devices at the names the settings store and the log use, then checks
 * what is loaded, reported and left behind. Make puts the object in place, Within runs work that
 * could hang on a second thread with a time limit, and AssertStillThere confirms that the object
 * was neither moved nor replaced. GoodCopies supplies real progress files with known values, which
 * tells a fallback to the backup from a start with nothing. Tests that need pipes or links return
 * early on systems other than Linux and macOS.
 */
using System.Diagnostics;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// What stands at one of the store's or the log's names may not be a file of ours at all: a named pipe,
/// a link to a device or to some other file. Opening never blocks and never reads without bound; such a
/// thing is reported in one line, left exactly where it is, and never written through.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    /// <summary>Far longer than opening a store takes; a start that blocks on a pipe never ends at all.</summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each kind is tried at both names. Opening a pipe to read waits for a writer that never
    /// comes, while the two devices never reach an end of file, so one catches a blocking open and
    /// the others an unbounded read.
    /// </summary>
    public static TheoryData<string, string> SpecialsAtStoreNames => new()
    {
        { "progress.dat", "fifo" },
        { "progress.dat", "/dev/zero" },
        { "progress.dat", "/dev/urandom" },
        { "progress.dat.bak", "fifo" },
        { "progress.dat.bak", "/dev/zero" },
        { "progress.dat.bak", "/dev/urandom" },
    };

    /// <summary>
    /// A link is told as a link whatever it points to, even a folder or nothing at all. A name
    /// below a plain file counts as missing, although the system reports that as a different error
    /// from a name that is not there.
    /// </summary>
    public static TheoryData<string, Engine.Files.FileKind> KindsAtAName => new()
    {
        { "plain", Engine.Files.FileKind.Regular },
        { "missing", Engine.Files.FileKind.Missing },
        { "folder", Engine.Files.FileKind.Directory },
        { "link to a plain file", Engine.Files.FileKind.SymbolicLink },
        { "dangling link", Engine.Files.FileKind.SymbolicLink },
        { "link to a folder", Engine.Files.FileKind.SymbolicLink },
        { "fifo", Engine.Files.FileKind.Special },
        { "/dev/null", Engine.Files.FileKind.Regular },
        { "under a plain file", Engine.Files.FileKind.Missing },
    };

    /// <summary>A save looks at its names through the bare descriptor; it must see what the full look sees.</summary>
    [Theory]
    [MemberData(nameof(KindsAtAName))]
    public void The_look_a_save_takes_at_a_name_tells_what_stands_there_as_the_full_look_does(string what, Engine.Files.FileKind kind)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var path = _folder.File("name");
        // The plain file and the folder are made for each case, to serve as link targets. The name
        // "nowhere" is never created, which is what leaves the dangling link dangling.
        File.WriteAllText(_folder.File("plain"), "x");
        Directory.CreateDirectory(_folder.File("dir"));
        // The "missing" case has no arm on purpose of its expected kind: nothing is created at the
        // path.
        switch (what)
        {
            case "plain": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a plain file": File.CreateSymbolicLink(path, _folder.File("plain")); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.File("nowhere")); break;
            case "link to a folder": Directory.CreateSymbolicLink(path, _folder.File("dir")); break;
            case "fifo": Make("fifo", path); break;
            // This case looks at the device itself, outside the temporary folder, and creates
            // nothing.
            case "/dev/null": path = "/dev/null"; break;
            case "under a plain file": path = Path.Combine(_folder.File("plain"), "name"); break;
        }

        // A look that opened the pipe would wait for a writer, hence the time limit.
        var quick = Within(() => Engine.Files.OwnFiles.Probe(path, Engine.Files.OwnFiles.NativePath(path)), $"looking at a {what} hung");
        Assert.Equal(kind, quick);
        // The table fixes the right answer, and this line ties the two overloads together, so a
        // change to one of them alone shows up here.
        Assert.Equal(Engine.Files.OwnFiles.Probe(path), quick);
    }

    [Theory]
    [MemberData(nameof(SpecialsAtStoreNames))]
    public void A_pipe_or_device_link_at_a_store_name_is_reported_once_left_in_place_and_the_game_starts(string name, string what)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var good = GoodCopies();
        // The good copy goes to whichever name the special object does not take, so there is
        // exactly one file to load from.
        var other = name == "progress.dat" ? "progress.dat.bak" : "progress.dat";
        // The older copy holds Cash 700, whichever name it is given.
        File.WriteAllBytes(_folder.File(other), good.Older);
        Make(what, _folder.File(name));
        var log = new MemoryLog();

        var values = OpenWithin(log);

        // Either way the one good copy is what the game starts with: a good current file never needs its backup.
        Assert.Equal(700, values.GetValueOrDefault("Cash"));
        if (name == "progress.dat")
        {
            // A single line also means that falling back to the backup adds no second report.
            var line = Assert.Single(log.Lines);
            Assert.Contains("not a progress file", line, StringComparison.Ordinal);
            Assert.Contains("left where it is", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(log.Lines);
        }

        AssertStillThere(what, _folder.File(name));
        // Damaged files are set aside under a corrupt name, but a pipe or link must not be renamed
        // that way.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_pipe_or_device_link_at_the_backup_with_no_current_file_starts_with_defaults(string what)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // With no current file the store turns to the backup, so here the special object is looked
        // at and reported.
        Make(what, _folder.File("progress.dat.bak"));
        var log = new MemoryLog();

        var values = OpenWithin(log);

        Assert.Empty(values);
        var line = Assert.Single(log.Lines);
        Assert.Contains("progress.dat.bak is", line, StringComparison.Ordinal);
        AssertStillThere(what, _folder.File("progress.dat.bak"));
    }

    [Fact]
    public void While_something_not_ours_stands_at_the_current_name_nothing_replaces_it_and_the_values_stay_in_memory()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var victim = _folder.File("elsewhere.txt");
        // If a save went through the link, this text would be gone.
        File.WriteAllText(victim, "someone else's");
        File.CreateSymbolicLink(_folder.File("progress.dat"), victim);
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            // Each set outside a frame is a save of its own. Both are refused, yet the log holds
            // one line even after the store is disposed.
            store.SetInt("Cash", 5);
            store.SetInt("Cash", 6);
            Assert.Equal(6, store.GetInt("Cash"));
            Assert.True(store.HasUnsavedChanges);
        }

        Assert.Single(log.Lines);
        Assert.Equal("someone else's", File.ReadAllText(victim));
        // The link's own target is read here, since a save that renamed a new file over the link
        // would leave the victim's text intact and pass the check above.
        Assert.Equal(victim, new FileInfo(_folder.File("progress.dat")).LinkTarget);
        // No save got through, so there was no earlier file to keep as a backup.
        Assert.False(File.Exists(_folder.File("progress.dat.bak")));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_never_written_through_and_the_save_is_refused_in_one_line()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        var log = new MemoryLog();
        using var store = new FileSettingsStore(_folder.Path, log);
        // This save comes before the link is planted, so there is a good current file that the
        // refused saves must leave alone.
        store.SetInt("Cash", 1);
        var saved = File.ReadAllBytes(store.FilePath);
        File.CreateSymbolicLink(_folder.File("progress.dat.tmp"), victim);

        // Two saves fail for the same reason, and the single line checked below shows that the
        // repeat is not reported again.
        store.SetInt("Cash", 2);
        store.SetInt("Cash", 3);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));
        Assert.Equal(victim, new FileInfo(_folder.File("progress.dat.tmp")).LinkTarget);
        var line = Assert.Single(log.Lines);
        Assert.Contains("progress.dat.tmp is a symbolic link", line, StringComparison.Ordinal);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_stale_temporary_file_of_ours_is_cleared_away_by_the_next_save()
    {
        // Unlike a link at this name, a plain file counts as the store's own leftover and must not
        // stop a save.
        File.WriteAllText(_folder.File("progress.dat.tmp"), "left by a save that was killed while writing");
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            store.SetInt("Cash", 9);
        }

        Assert.Empty(log.Lines);
        // No temporary file remains, and there is no backup because a first save has no earlier
        // file to keep.
        Assert.Equal(["progress.dat"], _folder.FileNames());
        Assert.Equal(9, new FileSettingsStore(_folder.Path, new MemoryLog()).GetInt("Cash"));
    }

    [Fact]
    public void The_folders_and_files_the_store_and_log_create_are_private_to_the_user()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Neither level of these paths exists yet, so the store and the log have to create the
        // folders whose modes are checked.
        var data = Path.Combine(_folder.Path, "data", "rotorhawk");
        var state = Path.Combine(_folder.Path, "state", "rotorhawk");
        using (var store = new FileSettingsStore(data, new MemoryLog()))
        {
            store.SetInt("Cash", 1);
            // The second save is what makes the backup file, whose mode is checked as well.
            store.SetInt("Cash", 2);
        }

        using (var log = new FileLog(state, TextWriter.Null))
        {
            log.Line("hello");
        }

        // Owner only: 0700 for a folder, where the execute bit is what allows entering it, and
        // 0600 for a file.
        const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // This constant hides the File class within the method, which is why the calls below spell
        // out System.IO.File.
        const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(Folder, System.IO.File.GetUnixFileMode(data));
        Assert.Equal(Folder, System.IO.File.GetUnixFileMode(state));
        Assert.Equal(File, System.IO.File.GetUnixFileMode(Path.Combine(data, "progress.dat")));
        Assert.Equal(File, System.IO.File.GetUnixFileMode(Path.Combine(data, "progress.dat.bak")));
        Assert.Equal(File, System.IO.File.GetUnixFileMode(Path.Combine(state, FileLog.FileName)));
    }

    [Fact]
    public void A_pipe_at_the_log_name_leaves_standard_error_alone_without_blocking()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        Make("fifo", _folder.File(FileLog.FileName));
        // Takes the place of standard error, so the test can read what the log says there.
        var console = new StringWriter();

        using var log = Within(() => new FileLog(_folder.Path, console), "opening the log blocked on a named pipe");
        log.Line("still heard");

        Assert.False(log.WritesToFile);
        // Line ends are made alike and the last one is dropped, so the split leaves no empty entry
        // at the end to count.
        var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // One line reports the pipe and the other is the logged text, which still reaches the
        // console.
        Assert.Equal(2, lines.Length);
        Assert.Contains("named pipe", lines[0], StringComparison.Ordinal);
        AssertStillThere("fifo", _folder.File(FileLog.FileName));
    }

    [Fact]
    public void A_link_at_the_log_name_is_not_appended_through()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(_folder.File(FileLog.FileName), victim);
        var console = new StringWriter();

        using (var log = new FileLog(_folder.Path, console))
        {
            log.Line("a line for the log");
            // Refusing the link turns the file off, not the log: lines go on to the console.
            Assert.False(log.WritesToFile);
        }

        // Read after the log is disposed, so text held back until closing would show here too.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("symbolic link", console.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes both copies with the store itself. Each set is a save, and the second keeps the first
    /// file as its backup, so Older holds Cash 700 and Newer 800. The bytes are read before the
    /// temporary folder is deleted on return.
    /// </summary>
    private static (byte[] Older, byte[] Newer) GoodCopies()
    {
        using var folder = new TempFolder();
        using (var store = new FileSettingsStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("Cash", 700);
            store.SetInt("Cash", 800);
        }

        return (File.ReadAllBytes(folder.File("progress.dat.bak")), File.ReadAllBytes(folder.File("progress.dat")));
    }

    private Dictionary<string, int> OpenWithin(MemoryLog log)
    {
        return Within(
            () =>
            {
                using var store = new FileSettingsStore(_folder.Path, log);
                // The values are copied because the store is disposed before the caller looks at
                // them.
                return new Dictionary<string, int>(store.Values);
            },
            "opening the store did not finish: it blocked or read without end");
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own, which a hang leaves behind instead of the test.</summary>
    private static T Within<T>(Func<T> work, string hung)
    {
        // Both locals are written by the worker and read only after Join has returned true, so
        // they need no lock.
        T? result = default;
        Exception? thrown = null;
        // A background thread does not keep the process alive, so one stuck for good cannot stop
        // the test run from ending.
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                // An exception that escaped a plain thread would bring down the whole test
                // process, so it is carried over to the caller.
                thrown = e;
            }
        })
        { IsBackground = true };
        thread.Start();
        // Join returns false once Bound has passed, and the test then fails with the caller's
        // message while the worker is left waiting.
        Assert.True(thread.Join(Bound), hung);
        if (thrown is not null)
        {
            // Wrapping keeps the first exception, with its stack trace, as the inner one.
            throw new InvalidOperationException("the work failed", thrown);
        }

        return result!;
    }

    /// <summary>
    /// Either makes a named pipe, for "fifo", or takes the text as the target of a symbolic link,
    /// so "/dev/zero" gives a link to that device and not a device.
    /// </summary>
    private static void Make(string what, string path)
    {
        if (what == "fifo")
        {
            // The pipe is made by the mkfifo program. Its exit code is checked so that a failed
            // setup is not mistaken for a store that found nothing.
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(path, what);
        }
    }

    private static void AssertStillThere(string what, string path)
    {
        var info = new FileInfo(path);
        if (what == "fifo")
        {
            Assert.True(info.Exists && info.LinkTarget is null, $"the pipe at {path} is gone");
            // Existing is not enough: an ordinary file put in the pipe's place would pass the
            // check above, but not this one.
            Assert.Equal(Engine.Files.FileKind.Special, Engine.Files.OwnFiles.Probe(path));
        }
        else
        {
            // Reads where the link points without opening it, so an endless device does no harm
            // here.
            Assert.Equal(what, info.LinkTarget);
        }
    }
}
