/*
 * Checks campaign runs at two levels: CampaignRun.Entries is asked directly which missions the
 * options select, and the built program is started as a separate process to check its output, exit
 * code and errors. RunProgram gives each process its own temporary folder, so progress saved by
 * one run cannot change another. Results are read from the printed text, so a change to the
 * wording of those lines must be matched here.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotorhawk.Desktop.Tests;

/// <summary>The campaign check: the program flying many missions side by side in one process.</summary>
public partial class CampaignRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Groups 3, 4 and 5 (helicopter, verdict, game seconds) are the ones read below. The anchors
    /// need one trimmed line at a time, not the whole output.
    /// </summary>
    [GeneratedRegex(@"^mode=(\d+) mission=(\d+) helicopter=(\d+) verdict=(\w+) game=([\d.]+)s wall=([\d.]+)s$")]
    private static partial Regex RunLine();

    private static ProgramRunner.Result RunProgram(params string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rotorhawk-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(dir, "state"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            return ProgramRunner.Run(ProgramRunner.Dotnet(), [ProgramRunner.ProgramDll(), .. args, "--data-dir", Path.Combine(dir, "data")], env, Timeout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Without options 35 missions with 3 helicopters make 105 runs; fixing the helicopter leaves
    /// 35, and fixing the mission leaves 3.
    /// </summary>
    public static TheoryData<string[], int> Narrowings() => new()
    {
        { [], 15 * 3 + 10 * 3 + 10 * 3 },
        { ["--mode", "2"], 10 * 3 },
        { ["--mode", "1", "--level", "3"], 3 },
        { ["--helicopter", "2"], 35 },
        { ["--mode", "3", "--level", "10", "--helicopter", "0"], 1 },
    };

    [Theory]
    [MemberData(nameof(Narrowings))]
    public void Every_mission_with_every_helicopter_is_flown_unless_the_options_narrow_the_set(string[] narrowing, int runs)
    {
        var options = CommandLine.Parse(["--headless", "--autoplay", "--campaign", .. narrowing]).Options!;
        var entries = CampaignRun.Entries(options);
        Assert.Equal(runs, entries.Count);
        // Equal counts alone would let a repeated entry hide a missing one.
        Assert.Equal(runs, entries.Distinct().Count());
    }

    [Fact]
    public void The_first_mission_is_won_with_every_helicopter_each_run_as_its_own_headless_autoplay_would_end()
    {
        var campaign = RunProgram("--headless", "--autoplay", "--campaign", "--mode", "1", "--level", "1");
        Assert.True(campaign.ExitCode == 0, campaign.Output + campaign.Error);
        string[] lines = campaign.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var runs = lines.Select(l => RunLine().Match(l)).Where(m => m.Success).ToArray();
        // The runs are side by side and may finish in any order, so the helicopter numbers are
        // sorted before they are compared.
        Assert.Equal([0, 1, 2], runs.Select(m => int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)).Order());
        Assert.All(runs, m => Assert.Equal("Win", m.Groups[4].Value));
        Assert.Contains(lines, l => l.StartsWith("campaign: 3 runs, 3 won, 0 not won;", StringComparison.Ordinal) && l.Contains("x real time on 3 threads", StringComparison.Ordinal));

        // Sharing a process changes nothing: helicopter 1 flies the same mission as when flown alone.
        var alone = RunProgram("--headless", "--autoplay", "--mode", "1", "--level", "1", "--helicopter", "1");
        Assert.True(alone.ExitCode == 0, alone.Error);
        // Flown alone and without a length, the program stops once the mission is decided and
        // prints its summary, which is where this verdict and time come from.
        var single = Regex.Match(alone.Output, @"verdict=(\w+) time=([\d.]+)");
        var inCampaign = runs.Single(m => m.Groups[3].Value == "1");
        Assert.Equal("Win", single.Groups[1].Value);
        // Both times are printed text, so they are compared to two decimals.
        Assert.Equal(double.Parse(single.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(inCampaign.Groups[5].Value, CultureInfo.InvariantCulture), 2);
    }

    [Fact]
    public void A_run_that_does_not_win_makes_the_campaign_fail()
    {
        // One second of flight decides nothing.
        var result = RunProgram("--headless", "--autoplay", "--campaign", "--mode", "1", "--level", "1", "--helicopter", "0", "--seconds", "1");
        // The program itself worked, yet the exit code must still tell a calling script that a
        // mission was not won.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("verdict=none", result.Output, StringComparison.Ordinal);
        Assert.Contains("campaign: 1 runs, 0 won, 1 not won;", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The usage exit code covers both a value the parser refuses and a mission that
    /// MissionLaunch.Problem does not find; Program.Run returns it before it creates a folder or
    /// flies anything.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "4" }, "--mode must be a whole number from 1 to 3, not '4'")]
    [InlineData(new[] { "--mode", "2", "--level", "11" }, "mode 2 has missions 1 to 10, not 11")]
    [InlineData(new[] { "--helicopter", "3" }, "--helicopter must be a whole number from 0 to 2, not '3'")]
    public void A_campaign_narrowed_to_nothing_that_exists_is_a_usage_error(string[] narrowing, string message)
    {
        var result = RunProgram(["--headless", "--autoplay", "--campaign", .. narrowing]);
        Assert.Equal(CommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }
}
