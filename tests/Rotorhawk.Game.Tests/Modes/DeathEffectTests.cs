using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Structures;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The looks of a unit's loss that only mode 2 shows, on the real missions: soldiers fall where
/// the mission asks the animator for it, and the tank under the soldiers (or the tank itself) goes
/// black where the mission blackens its tank pieces.
/// </summary>
public class DeathEffectTests
{
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 5, true)]
    [InlineData(2, 7, true)]
    [InlineData(3, 1, false)]
    public void A_destroyed_soldier_falls_only_in_the_mode_two_missions_that_show_it(int mode, int level, bool falls)
    {
        var run = new ModeRun(mode, level);
        run.Start();
        var soldier = run.Counted.First(u => u.GetComponent<SoldierFall>() is not null);
        var fall = soldier.GetComponent<SoldierFall>()!;
        var standing = fall.Figure!.Rotation;

        soldier.healthManager(-1f);
        run.H.StepSeconds(1.5f);

        Assert.True(soldier.IsDead);
        Assert.Equal(falls, soldier.GetComponent<Animator>()!.GetBool(SoldierFall.DieParameter));
        if (falls)
        {
            Assert.Equal(1f, fall.Fallen);
            // Lying flat: the figure's up now runs along the ground.
            var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, fall.Figure.Rotation);
            Assert.InRange(up.Y, -0.05f, 0.05f);
        }
        else
        {
            Assert.Equal(0f, fall.Fallen);
            Assert.Equal(standing, fall.Figure.Rotation);
        }
        // A soldier does not burn: its figure keeps its colours.
        Assert.Equal(Color.White, fall.Figure.GameObject.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void Destroying_a_soldier_on_the_tank_in_mission_2_3_turns_the_tank_under_them_black()
    {
        var run = new ModeRun(2, 3);
        run.Start();
        var riders = run.Counted;
        Assert.Equal(2, riders.Count);
        Assert.All(riders, r => Assert.Equal(UnitKind.Soldier.ToString(), r.Name.Split(' ')[0]));
        var tank = riders[0].tank;
        Assert.Equal(2, tank.Count);
        Assert.Equal([StructureBuilder.HullName, StructureBuilder.TurretName], tank.Select(t => t.Name));
        Assert.All(tank, t => Assert.NotEqual(Color.Black, t.GetComponent<MeshRenderer>()!.Color));
        // The riders stand on its deck, not on the ground beside it.
        Assert.All(riders, r => Assert.True(r.Transform.Position.Y > tank[0].Transform.Position.Y + 1f));

        riders[0].healthManager(-1f);
        run.H.Step();

        Assert.All(tank, t => Assert.Equal(Color.Black, t.GetComponent<MeshRenderer>()!.Color));
    }

    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(2, 8, true)]
    [InlineData(3, 6, false)]
    public void A_destroyed_tank_goes_black_only_in_the_mode_two_missions_that_blacken_it(int mode, int level, bool black)
    {
        var run = new ModeRun(mode, level);
        run.Start();
        var tank = run.Counted.First(u => u.tank.Count == 2);

        tank.healthManager(-1f);
        run.H.StepSeconds(0.5f);

        foreach (var piece in tank.tank)
        {
            var color = piece.GetComponent<MeshRenderer>()!.Color;
            if (black)
                Assert.Equal(Color.Black, color);
            else
                Assert.NotEqual(Color.Black, color);
        }
    }
}
