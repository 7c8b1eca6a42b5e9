/*
 * Checks which addresses LinkFilter accepts, how SystemLinkOpener starts a program for an accepted
 * one, and how NetworkStatus answers. The opener and the network probe are given as functions, so
 * no program is started and no network is needed.
 */
using System.Diagnostics;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Tests;

public class LinkFilterTests
{
    /// <summary>
    /// Keeps the logged lines so that a test can count them.
    /// </summary>
    private sealed class ListLog : ILog
    {
        public List<string> Lines { get; } = new();
        public void Line(string text) => Lines.Add(text);
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com/store?id=12&ref=game")]
    [InlineData("HTTPS://EXAMPLE.COM/Path")]
    [InlineData("https://example.com:8443/a#b")]
    public void Absolute_web_addresses_are_accepted(string url)
    {
        Assert.True(LinkFilter.TryAccept(url, out var uri));
        Assert.NotNull(uri);
    }

    /// <summary>
    /// The scheme alone is not enough: the https rows fail for a space, a line break, a user name
    /// before the host, or no host. A refusal must also leave the uri null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=x")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://shop.example@evil.example/")]
    [InlineData("https:///nohost")]
    [InlineData("\\\\server\\share")]
    public void Anything_but_an_absolute_web_address_is_refused(string? url)
    {
        Assert.False(LinkFilter.TryAccept(url, out var uri));
        Assert.Null(uri);
    }

    [Fact]
    public void Overlong_addresses_are_refused()
    {
        // The prefix adds 20 characters to MaxLength, so the address is over the limit by that
        // much.
        Assert.False(LinkFilter.TryAccept("https://example.com/" + new string('a', LinkFilter.MaxLength), out _));
    }

    [Fact]
    public void An_accepted_link_starts_the_opener_with_the_address_as_its_only_argument_and_no_shell()
    {
        ProcessStartInfo? started = null;
        var opener = new SystemLinkOpener(new ListLog(), info => { started = info; return true; });
        Assert.True(opener.Open("https://example.com/a?b=c;d"));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        // As one ArgumentList entry the address reaches the program whole, with its semicolon.
        // Arguments must stay empty, because ProcessStartInfo does not allow both.
        Assert.Equal(["https://example.com/a?b=c;d"], started.ArgumentList);
        Assert.Empty(started.Arguments);
    }

    [Fact]
    public void A_refused_link_starts_nothing_and_says_so_once()
    {
        var log = new ListLog();
        bool started = false;
        // The assignment is also the function's result, so a call would both set the flag and
        // report success.
        var opener = new SystemLinkOpener(log, _ => started = true);
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(started);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_opener_program_is_a_refusal_not_a_crash()
    {
        var log = new ListLog();
        // Process.Start throws this exception when the program cannot be found; Open must turn it
        // into false and one log line.
        var opener = new SystemLinkOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "not found"));
        Assert.False(opener.Open("https://example.com/"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Offline_mode_reports_no_network_whatever_the_probe_says()
    {
        // The offline flag wins over a probe that says true, and a probe that throws counts as no
        // network.
        Assert.False(new NetworkStatus(offline: true, probe: () => true).IsReachable);
        Assert.True(new NetworkStatus(offline: false, probe: () => true).IsReachable);
        Assert.False(new NetworkStatus(offline: false, probe: () => throw new PlatformNotSupportedException()).IsReachable);
    }
}
