/*
 * Checks the edge arrows and missile warning of HudCues at two levels. One theory feeds points
 * straight to the static placement function and needs no scene. The two facts each build their own
 * MissionOneRun, start play through the manager and step frames so the cues can update before
 * their counts and flags are read.
 */
using System.Numerics;
using Rotorhawk.Game.Radar;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>The play screen's help: edge arrows to units out of sight in the real mission 1 scene.</summary>
public class HudCuesTests
{
    /// <summary>
    /// Taken together, the rows fix the frame: x stops at 0.185 and 0.96, y at 0.36 and 0.8. A turn
    /// of 0 points up, -90 right, 90 left and 180 down.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f, 0.96f, 0.5f, -90f)]
    [InlineData(-1f, 0.5f, 1f, 0.185f, 0.5f, 90f)]
    [InlineData(0.5f, 3f, 1f, 0.5f, 0.8f, 0f)]
    [InlineData(0.5f, -3f, 1f, 0.5f, 0.36f, 180f)]
    // Behind the camera the point mirrors: a unit behind and to the right shows on the right, pointing back.
    [InlineData(0.2f, 0.5f, -1f, 0.96f, 0.638f, -73.30f)]
    [InlineData(0.7f, 0.9f, -1f, 0.185f, 0.5945f, 73.30f)]
    public void An_arrow_sits_on_the_frame_towards_the_unit_and_points_at_it(float x, float y, float z, float atX, float atY, float degrees)
    {
        var (at, turn) = HudCues.EdgePlace(new Vector3(x, y, z));
        Assert.Equal(atX, at.X, 3);
        Assert.Equal(atY, at.Y, 3);
        // -180 and 180 are the same heading, so either sign is accepted for an arrow pointing
        // straight down.
        Assert.Equal(degrees, turn is -180f ? 180f : turn, 2);
    }

    [Fact]
    public void Towers_out_of_sight_get_arrows_and_none_show_behind_the_briefing()
    {
        var run = new MissionOneRun();
        var cues = run.Host.Objects.FindObjectOfType<HudCues>()!;
        run.H.StepFrames(3);
        Assert.Equal(0, cues.ArrowsShown);

        run.Manager.OnStartGame();
        run.H.StepFrames(3);
        int ahead = cues.ArrowsShown;
        // Turned about, everything that was in front is out of sight.
        run.Helicopter.Transform.Rotate(new Vector3(0f, 180f, 0f));
        run.H.StepFrames(3);
        // If each living tower already had an arrow before the turn, the count has no room to
        // grow, so that case passes too.
        Assert.True(cues.ArrowsShown > ahead || ahead == run.Towers.Count(t => !t.IsDead));
        Assert.True(cues.ArrowsShown > 0);
        Assert.False(cues.WarningShown);
    }

    [Fact]
    public void An_enemy_missile_flying_at_the_helicopter_raises_the_warning_and_one_flying_away_does_not()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.StepFrames(2);
        var cues = run.Host.Objects.FindObjectOfType<HudCues>()!;
        var missile = run.Host.Objects.All.Select(o => o.GetComponent<Rotorhawk.Game.Weapons.EnemyMissile>()).First(m => m is not null)!;
        var player = run.Helicopter.Transform.Position;

        // Start and target are set before activation. This flight runs from 80 to 200 units along
        // z from the player, so the distance only grows.
        missile.missileStartPosition = player + new Vector3(0f, 0f, 80f);
        missile.setTargetPosition = player + new Vector3(0f, 0f, 200f);
        missile.GameObject.SetActive(true);
        run.H.StepFrames(2);
        Assert.False(cues.WarningShown);

        // Deactivating first makes the next SetActive(true) a real activation, now with the
        // player's own position as target.
        missile.dActivateMissle();
        missile.setTargetPosition = player;
        missile.GameObject.SetActive(true);
        run.H.StepFrames(2);
        Assert.True(cues.WarningShown);
    }
}
