/*
 * Checks how the radar maps world positions once the helicopter has turned. A theory feeds
 * headings and unit positions into a built skirmish, steps it one frame and reads the unit's blip
 * in local X and Y. With heading h, ahead is (sin h, 0, cos h) and right is (cos h, 0, -sin h).
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Tests.Enemies;

namespace Rotorhawk.Game.Tests.Radar;

/// <summary>The radar of a helicopter that has turned: units ahead, beside and behind it land on the right side of the map.</summary>
public class TurnedRadarTests
{
    private static readonly float s_diagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// Worked row: at 90 degrees right is (0, 0, -1), so a unit at (0, 0, -25) shows at (25, 0),
    /// while at -90 the same unit flips to (-25, 0).
    /// </summary>
    public static TheoryData<float, Vector3, Vector2> Placements => new()
    {
        // heading (degrees), unit's world position → map position (right, ahead)
        { 90f, new Vector3(20, 0, 0), new Vector2(0, 20) },
        { 90f, new Vector3(0, 0, -25), new Vector2(25, 0) },
        { 90f, new Vector3(-15, 0, 0), new Vector2(0, -15) },
        { -90f, new Vector3(-20, 0, 0), new Vector2(0, 20) },
        { -90f, new Vector3(0, 0, -25), new Vector2(-25, 0) },
        { 45f, new Vector3(30 * s_diagonal, 0, 30 * s_diagonal), new Vector2(0, 30) },
        { 45f, new Vector3(20 * s_diagonal, 0, -20 * s_diagonal), new Vector2(20, 0) },
        { 45f, new Vector3(-20 * s_diagonal, 0, 20 * s_diagonal), new Vector2(-20, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void After_a_turn_units_beside_and_ahead_show_on_their_own_side_of_the_map(float heading, Vector3 position, Vector2 expected)
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(position, u => u._shootingAwakingTime = 1000f);
            s.Helicopter.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        });
        b.H.Step();

        var blip = unit.LocalBlip!.GetComponent<Blip>()!;
        var shown = new Vector2(blip.Transform.LocalPosition.X, blip.Transform.LocalPosition.Y);
        // The tolerance absorbs float rounding, since the 45 degree rows use an inexact square
        // root.
        Assert.True(Vector2.Distance(expected, shown) < 1e-3f, $"expected {expected}, shown at {shown}");
    }
}
