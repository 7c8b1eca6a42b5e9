/*
 * Turns the argument list into one options value, or into a failure carrying a single sentence
 * about the first mistake met. A loop takes one option per pass: it splits off an inline value,
 * lets a switch pick the option, and hands the text to a converter that checks it. Converters
 * report through a shared error string instead of throwing, and the loop stops as soon as that
 * string is set. Rules that tie options together run only after the loop, so the order of options
 * on the command line does not matter to them.
 */
using System.Globalization;

namespace Rotorhawk;

/// <summary>
/// Reads the program's options. Every mistake becomes one sentence naming the option and the
/// value, never an exception, so a typo in a script says what is wrong and nothing else.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option needs a case there and a
    /// line here, and a changed range must be changed in both. An option without a value also
    /// belongs in IsFlag.
    /// </summary>
    public const string Usage =
        """
        usage: Rotorhawk [options]
          --headless           run without a window (scripted runs and tests)
          --width W            window width in pixels (default 1280)
          --height H           window height in pixels (default 720)
          --fullscreen         start in fullscreen
          --screenshot PATH    save a PNG of the last frame to PATH
          --frames N           stop after N frames
          --seconds S          stop after S seconds
          --mode M             start in game mode M (1, 2 or 3)
          --level L            start at mission L (from 1; up to 15 in mode 1, 10 in modes 2 and 3)
          --helicopter H       fly helicopter H (0, 1 or 2) in that mission
          --autoplay           let the autopilot fly
          --campaign           with --headless --autoplay: fly every mission with every
                               helicopter side by side, one line a run; exit 1 unless all win
                               (--mode, --level and --helicopter narrow the set)
          --seed N             seed of the random source
          --data-dir DIR       folder for saved progress and screenshots
          --state-dir DIR      folder for the log (default: the data folder when --data-dir is given)
          --config-dir DIR     folder for the player's settings file (settings.json)
          --offline            behave as if there were no network
          --demo               show the first mission flown by the autopilot (developer tool)
          --bench-draw         time the drawing of that mission, or of the one asked for (developer tool)
          --sound-journal      print when each sound starts on the device (developer tool)
          --help               show this text
        """;

    public const string Hint = "run with --help for the list of options";

    /// <summary>
    /// Bad user input comes back as a failed result; only a null list, a caller's mistake, throws.
    /// A repeated option overwrites the earlier one, so "--width 800 --width 900" gives 900.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so "--data-dir=a=b" yields the value "a=b". Requiring
            // eq > 2 leaves "--=x" whole, to be rejected as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Fresh for each option. Value() and the converters both write to it; Value() runs
            // first, as an argument of the converter call, so its error is already visible inside
            // the converter.
            string? error = null;
            string Value()
            {
                if (inline is not null)
                    return inline;
                // A single dash is allowed so that "--seed -5" works; a value that starts with two
                // dashes has to be written inline. Advancing i here keeps the loop from reading
                // the value again as an option.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                error = $"{name} needs a value";
                return "";
            }

            switch (name)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--campaign": o = o with { Campaign = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--bench-draw": o = o with { BenchDraw = true }; break;
                case "--sound-journal": o = o with { SoundJournal = true }; break;
                // Parsing goes on after this, so a later mistake still fails the whole command
                // line.
                case "--help" or "-h" or "-?": o = o with { Help = true }; break;
                case "--width": o = o with { Width = Int(name, Value(), 320, 16384, ref error) }; break;
                case "--height": o = o with { Height = Int(name, Value(), 240, 16384, ref error) }; break;
                case "--frames": o = o with { Frames = Int(name, Value(), 1, int.MaxValue, ref error) }; break;
                case "--mode": o = o with { Mode = Int(name, Value(), 1, 3, ref error) }; break;
                case "--level": o = o with { Level = Int(name, Value(), 1, 15, ref error) }; break;
                case "--helicopter": o = o with { Helicopter = Int(name, Value(), 0, 2, ref error) }; break;
                case "--seed": o = o with { Seed = Int(name, Value(), int.MinValue, int.MaxValue, ref error) }; break;
                case "--seconds": o = o with { Seconds = Seconds(name, Value(), ref error) }; break;
                case "--screenshot": o = o with { ScreenshotPath = Png(name, Value(), ref error) }; break;
                case "--data-dir": o = o with { DataDir = Folder(name, Value(), ref error) }; break;
                case "--config-dir": o = o with { ConfigDir = Folder(name, Value(), ref error) }; break;
                case "--state-dir": o = o with { StateDir = Folder(name, Value(), ref error) }; break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }

            if (error is not null)
                return CommandLineResult.Fail(error);
            // Without this, "--headless=false" would switch headless on and drop the value
            // unnoticed.
            if (inline is not null && IsFlag(name))
                return CommandLineResult.Fail($"{name} takes no value");
        }

        if (o.Campaign && !(o.Headless && o.Autoplay))
            return CommandLineResult.Fail("--campaign needs --headless and --autoplay");
        // Applies to campaigns alone; outside one, a level without a mode passes.
        if (o.Campaign && o.Level is not null && o.Mode is null)
            return CommandLineResult.Fail("--level needs --mode");
        if (o.Headless && (o.Fullscreen || o.ScreenshotPath is not null))
            return CommandLineResult.Fail(o.Fullscreen ? "--fullscreen needs a window, not --headless" : "--screenshot needs a window, not --headless");
        return CommandLineResult.Ok(o);
    }

    /// <summary>
    /// The short forms "-h" and "-?" are not needed here: inline values are split only from names
    /// with two dashes, so "-h=1" already fails as unknown.
    /// </summary>
    private static bool IsFlag(string name) =>
        name is "--headless" or "--fullscreen" or "--autoplay" or "--campaign" or "--offline" or "--demo" or "--bench-draw" or "--sound-journal" or "--help";

    private static int Int(string name, string text, int min, int max, ref string? error)
    {
        // Keeps the "needs a value" message from being replaced by one about an empty number.
        if (error is not null)
            return 0;
        // Plain digits with an optional minus: "+1", " 1" and "1e3" are not how anyone means a number here.
        bool plain = text.Length > 0 && text.AsSpan(text[0] == '-' ? 1 : 0) is { Length: > 0 } digits && !digits.ContainsAnyExceptInRange('0', '9');
        // Parsing as long lets 3000000000 reach the range test and fail there; longer digit runs
        // fail TryParse itself. The cast therefore only sees values within int bounds.
        if (plain && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= min && v <= max)
            return (int)v;
        // The bounds double as a choice of wording: --seed mentions no limit, --frames only its
        // minimum of 1, --width both 320 and 16384.
        error = min == int.MinValue
            ? $"{name} must be a whole number, not '{text}'"
            : max == int.MaxValue
                ? $"{name} must be a whole number of at least {min}, not '{text}'"
                : $"{name} must be a whole number from {min} to {max}, not '{text}'";
        return 0;
    }

    private static double Seconds(string name, string text, ref string? error)
    {
        if (error is not null)
            return 0;
        // The style admits "1.5" and ".5" whatever the system's locale, but no sign, spaces or
        // exponent. NaN and infinity fail the comparisons.
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v) && v > 0 && v <= 1e7)
            return v;
        error = $"{name} must be a positive number of seconds, not '{text}'";
        return 0;
    }

    private static string? Png(string name, string text, ref string? error)
    {
        string? path = Folder(name, text, ref error);
        // A null path means Folder has already set the error, which must stay. The ending is
        // compared without regard to case, so "shot.PNG" passes.
        if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"{name} must name a .png file, not '{text}'";
            return null;
        }
        return path;
    }

    /// <summary>
    /// Also serves file paths, through Png. Relative text is resolved against the current
    /// directory; nothing is created or checked for existence.
    /// </summary>
    private static string? Folder(string name, string text, ref string? error)
    {
        if (error is not null)
            return null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            error = $"{name} needs a usable path, not '{text}'";
            return null;
        }
        // GetFullPath can still refuse text that passed the test above; these exceptions become
        // the same sentence, while others go through to the caller.
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = $"{name} needs a usable path, not '{text}'";
            return null;
        }
    }
}
