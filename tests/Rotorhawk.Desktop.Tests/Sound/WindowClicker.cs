using System.Diagnostics;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>Clicks a window on a virtual screen as a player would, through xdotool.</summary>
internal sealed class WindowClicker
{
    private readonly string _xdotool;
    private readonly string _display;

    private WindowClicker(string xdotool, string display)
    {
        _xdotool = xdotool;
        _display = display;
    }

    /// <summary>Whether xdotool is here (bash .ci/run installs it).</summary>
    public static bool Available => ProgramRunner.FindOnPath("xdotool") is not null;

    public static WindowClicker On(string display) =>
        new(ProgramRunner.FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not on the PATH"), display);

    /// <summary>Presses the left button at a pixel of the screen and lets it go a tenth of a second later.</summary>
    public void Click(int x, int y)
    {
        Do("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        Do("mousedown", "1");
        Thread.Sleep(100);
        Do("mouseup", "1");
    }

    private void Do(params string[] arguments)
    {
        var info = new ProcessStartInfo(_xdotool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = _display;
        foreach (string a in arguments)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000) || process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {error.Trim()}");
    }
}
