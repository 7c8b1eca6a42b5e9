/*
 * Drives the targeting component through whole frames of a cut-down scene and checks what it
 * picks, aims at, marks and fires at. A part first enters RenderedTargets when it is drawn, then
 * SightLineTargets when a ray from the camera reaches it, and from there GunTargets when it lies
 * in the viewport window and MissileCandidates while guided missiles are left. The tests place
 * enemies and walls, step frames and read those maps with the turrets, marker, texts and stocks
 * that follow from them. Settle must run after an enemy is added, since the filters see a part one
 * frame after it registers.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class TargetingTests
{
    private static readonly Color s_idle = new(0.6f, 1f, 1f, 0.2f);
    private static readonly Color s_aiming = new(0.5f, 0f, 0f, 0.3f);

    /// <summary>Two frames: one for the part to become visible and register, one for the filters.</summary>
    private static void Settle(WeaponsScene s) => s.H.StepFrames(2);

    /// <summary>
    /// The scene starts with automatic fire on, so the single auto_fire call switches it off. Tests
    /// built on this can step frames without spending small missiles.
    /// </summary>
    private static WeaponsScene ManualFire(int helicopter = 1, int guidedMissiles = 2, int playerMissiles = 2)
    {
        var s = new WeaponsScene(helicopter: helicopter, guidedMissiles: guidedMissiles, playerMissiles: playerMissiles);
        s.Targeting.auto_fire();
        return s;
    }

    [Fact]
    public void Two_enemies_on_one_line_only_the_nearer_passes_the_sight_line()
    {
        var s = ManualFire();
        // Both boxes are 2 units wide and centred on the camera's axis. The ray towards far meets
        // near's front face at z = 19 first, so far is drawn but not reached.
        var near = s.AddEnemy("near", new Vector3(0, 0, 20));
        var far = s.AddEnemy("far", new Vector3(0, 0, 40));
        Settle(s);
        Assert.Equal(2, s.Targeting.RenderedTargets.Count);
        Assert.True(s.Targeting.SightLineTargets.ContainsKey(near));
        Assert.False(s.Targeting.SightLineTargets.ContainsKey(far));
        Assert.True(s.Targeting.GunTargets.TryGetFirst(out var target, out _));
        Assert.Same(near, target);
    }

    [Fact]
    public void An_enemy_behind_terrain_never_becomes_a_target_even_inside_the_window()
    {
        var s = ManualFire();
        // The wall spans z = 14.5 to 15.5 across the line to the enemy at 30. Visibility ignores
        // what stands in between, so only the sight line can reject the enemy.
        s.AddWall(new Vector3(0, 0, 15), new Vector3(10, 10, 1));
        var hidden = s.AddEnemy("hidden", new Vector3(0, 0, 30));
        Settle(s);
        Assert.True(s.Targeting.RenderedTargets.ContainsKey(hidden));
        Assert.Equal(0, s.Targeting.SightLineTargets.Count);
        Assert.Equal(0, s.Targeting.GunTargets.Count);
        Assert.Equal(s_idle, s.Crosshair.Color);
        Assert.True(s.NoTargetText.GameObject.ActiveSelf);
        Assert.False(s.TargetText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_target_that_loses_its_sight_line_leaves_every_filtered_map()
    {
        var s = new WeaponsScene();
        var enemy = s.AddEnemy("tank", new Vector3(0, 0, 30));
        Settle(s);
        Assert.True(s.Targeting.GunTargets.ContainsKey(enemy));
        Assert.True(s.Targeting.MissileCandidates.ContainsKey(enemy));

        // The wall goes up after the enemy has passed the filters, so this covers removal from the
        // maps and not only refused entry.
        s.AddWall(new Vector3(0, 0, 15), new Vector3(10, 10, 1));
        s.H.Step();
        Assert.True(s.Targeting.RenderedTargets.ContainsKey(enemy));
        // Counts cannot be negative, so a sum of 0 means that all three maps are empty.
        Assert.Equal(0, s.Targeting.SightLineTargets.Count + s.Targeting.GunTargets.Count + s.Targeting.MissileCandidates.Count);
        Assert.False(s.Marker.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_part_whose_collider_sits_on_its_parent_passes_only_as_the_parents_first_child(int childIndex, bool passes)
    {
        var s = ManualFire();
        var vehicle = s.Host.CreateObject("vehicle");
        vehicle.Tag = Tags.Enemy;
        vehicle.Transform.Position = new Vector3(0, 0, 30);
        // The only collider belongs to the vehicle, so the sight ray hits the parent for hull and
        // turret alike. Which child the part is then decides: hull at index 0 passes, turret at
        // index 1 does not.
        vehicle.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f));
        var parts = new[] { "hull", "turret" }.Select(name =>
        {
            var part = s.Host.CreateObject(name, vehicle.Transform);
            part.AddComponent<MeshRenderer>(r => r.Mesh = WeaponsScene.Cube);
            part.AddComponent<EnemyStacks>();
            return part;
        }).ToArray();
        Settle(s);
        Assert.True(s.Targeting.RenderedTargets.ContainsKey(parts[childIndex]));
        Assert.Equal(passes, s.Targeting.SightLineTargets.ContainsKey(parts[childIndex]));
    }

    public enum Edge { MaxX, MinX, MaxY, MinY, Depth }

    [Theory]
    [InlineData(Edge.MaxX)]
    [InlineData(Edge.MinX)]
    [InlineData(Edge.MaxY)]
    [InlineData(Edge.MinY)]
    [InlineData(Edge.Depth)]
    public void A_target_exactly_on_a_window_edge_is_inside_and_a_hair_beyond_is_outside(Edge edge)
    {
        var s = ManualFire();
        var enemy = s.AddEnemy("tank", new Vector3(3, -2, 30));
        // The window is tested against the aim point, the first child, so the edge value is
        // measured there. Using the same projection gives the exact float that the comparison will
        // see.
        var v = s.Camera.WorldToViewportPoint(enemy.Transform.GetChild(0).Position);
        var t = s.Targeting;

        // Opens the window wide and then moves a single bound, so that only the edge under test
        // can decide. For MaxX the bound is first v.X itself, which still counts as inside, then
        // the next float below it, which leaves the target just outside.
        void Place(bool beyond)
        {
            t._minViewPortDistance = new Vector2(0f, 0f);
            t._maxViewPortDistance = new Vector2(1f, 1f);
            t._viewPortDistanceZ = 1000f;
            switch (edge)
            {
                case Edge.MaxX: t._maxViewPortDistance.X = beyond ? MathF.BitDecrement(v.X) : v.X; break;
                case Edge.MinX: t._minViewPortDistance.X = beyond ? MathF.BitIncrement(v.X) : v.X; break;
                case Edge.MaxY: t._maxViewPortDistance.Y = beyond ? MathF.BitDecrement(v.Y) : v.Y; break;
                case Edge.MinY: t._minViewPortDistance.Y = beyond ? MathF.BitIncrement(v.Y) : v.Y; break;
                case Edge.Depth: t._viewPortDistanceZ = beyond ? MathF.BitDecrement(v.Z) : v.Z; break;
            }
        }

        Place(beyond: false);
        Settle(s);
        Assert.True(t.GunTargets.ContainsKey(enemy));
        Place(beyond: true);
        // One frame is enough here: the part is already registered and the window is checked again
        // each frame.
        s.H.Step();
        Assert.False(t.GunTargets.ContainsKey(enemy));
        // The target left through the window alone; its sight line is untouched.
        Assert.True(t.SightLineTargets.ContainsKey(enemy));
    }

    [Fact]
    public void A_gun_target_turns_the_turrets_to_it_and_marks_the_crosshair()
    {
        var s = ManualFire();
        var enemy = s.AddEnemy("tank", new Vector3(4, 1, 30));
        Settle(s);
        Assert.Same(enemy, s.Targeting.AimHit.GameObject);
        // The aim point is where the ray struck the collider, not the enemy's centre, so the
        // expected direction is taken from the hit.
        var aim = s.Targeting.AimHit.Point;
        foreach (var turret in new[] { s.GunTurret, s.MissileTurret })
            Assert.True(Vector3.Distance(Vector3.Normalize(aim - turret.Transform.Position), turret.Transform.Forward) < 1e-4f);
        Assert.Equal(s_aiming, s.Crosshair.Color);
        Assert.True(s.TargetText.GameObject.ActiveSelf);
        Assert.False(s.NoTargetText.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_gun_targets_the_one_that_entered_first_is_aimed_at_until_it_leaves()
    {
        var s = ManualFire();
        // The first enemy gets its own Settle so that it is in GunTargets before the second
        // exists. Added together, the two would not show that the order of entry decides.
        var first = s.AddEnemy("first", new Vector3(-3, 0, 30));
        Settle(s);
        var second = s.AddEnemy("second", new Vector3(3, 0, 30));
        Settle(s);
        Assert.Equal(2, s.Targeting.GunTargets.Count);
        Assert.Same(first, s.Targeting.AimHit.GameObject);

        // Switching the enemy off withdraws it from the maps, which leaves second as the first
        // entry.
        first.SetActive(false);
        Settle(s);
        Assert.False(s.Targeting.RenderedTargets.ContainsKey(first));
        Assert.Same(second, s.Targeting.AimHit.GameObject);
    }

    [Fact]
    public void Without_a_target_the_turrets_follow_the_crosshair_ray_and_keep_still_when_it_meets_nothing()
    {
        var s = ManualFire();
        // The crosshair ray runs along +z from the origin. A turret at the origin would face that
        // way whether it followed the ray or not, so it is lowered by 1 to make the two cases
        // differ.
        s.GunTurret.Transform.Position = new Vector3(0, -1, 0);
        s.H.StepFrames(2);
        Assert.Equal(Quaternion.Identity, s.GunTurret.Transform.Rotation);

        // The wall has no enemy tag, so it is hit by the crosshair ray without becoming a target.
        // It is centred at z = 50 and 1 thick, which puts its front face at 49.5.
        s.AddWall(new Vector3(5, 5, 50), new Vector3(100, 100, 1));
        s.H.Step();
        var expected = Vector3.Normalize(s.Targeting.AimHit.Point - s.GunTurret.Transform.Position);
        Assert.Equal(49.5f, s.Targeting.AimHit.Point.Z, 3);
        Assert.True(Vector3.Distance(expected, s.GunTurret.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Aiming_rays_and_sight_lines_pass_through_layer_9()
    {
        var s = ManualFire();
        var screen = s.AddWall(new Vector3(0, 0, 15), new Vector3(50, 50, 1));
        // On its default layer this block would stop the rays at z = 14.5, as the wall does in the
        // terrain test.
        screen.Layer = GameLayers.PlayerLayer;
        var enemy = s.AddEnemy("tank", new Vector3(0, 0, 30));
        Settle(s);
        Assert.True(s.Targeting.GunTargets.ContainsKey(enemy));
        Assert.Same(enemy, s.Targeting.AimHit.GameObject);
    }

    [Fact]
    public void Automatic_fire_draws_one_small_missile_per_frame_while_a_target_is_in_the_sights()
    {
        var s = new WeaponsScene(smallMissiles: 50);
        var enemy = s.AddEnemy("tank", new Vector3(0, 0, 30));
        // The first frame only registers the enemy and fires nothing. The next ten take one
        // missile each: 50 - 10 = 40.
        s.H.Step();
        s.H.StepFrames(10);
        Assert.Equal(40, s.Fire.SmallMissilesLeft);

        s.Targeting.auto_fire();
        // With automatic fire off, ten frames with the target still in the sights must leave the
        // stock at 40.
        s.H.StepFrames(10);
        Assert.Equal(40, s.Fire.SmallMissilesLeft);
        s.Targeting.auto_fire();
        s.H.Step();
        Assert.Equal(39, s.Fire.SmallMissilesLeft);
        // A switched-off enemy takes its collider out of the world at once: no more sight line.
        enemy.SetActive(false);
        s.H.StepFrames(10);
        Assert.Equal(39, s.Fire.SmallMissilesLeft);
    }

    [Fact]
    public void The_lock_sound_is_paused_in_every_frame_without_a_gun_target()
    {
        var s = ManualFire();
        // The sound is started by hand because nothing in this scene would start it; a single
        // frame without a gun target must then pause it.
        s.MissileSound.Play();
        Assert.True(s.MissileSound.IsPlaying);
        s.H.Step();
        Assert.False(s.MissileSound.IsPlaying);
    }

    [Fact]
    public void While_paused_targets_still_register_and_turrets_aim_but_automatic_fire_holds()
    {
        var s = new WeaponsScene(smallMissiles: 50);
        // The scene leaves the time scale at 1. Setting it to 0 pauses the game while frames still
        // run, which separates per-frame work from work that waits for game time.
        s.Host.Time.TimeScale = 0f;
        var enemy = s.AddEnemy("tank", new Vector3(2, 0, 30));
        s.H.Step();
        s.H.StepFrames(5);
        Assert.True(s.Targeting.GunTargets.ContainsKey(enemy));
        Assert.Same(enemy, s.Targeting.AimHit.GameObject);
        Assert.Equal(50, s.Fire.SmallMissilesLeft);
    }

    [Fact]
    public void Toggling_automatic_fire_twice_returns_to_on_with_a_white_check_mark()
    {
        var s = new WeaponsScene();
        Assert.False(s.Targeting.AutoFireOff);
        s.Targeting.auto_fire();
        Assert.True(s.Targeting.AutoFireOff);
        Assert.Equal(Color.Black, s.Tick.Color);
        s.Targeting.auto_fire();
        Assert.False(s.Targeting.AutoFireOff);
        Assert.Equal(Color.White, s.Tick.Color);
        // Each toggle logs the new state, so switching off comes first as false_autofire and
        // switching back on second as true_autofire.
        Assert.Equal(["false_autofire", "true_autofire"], s.H.Log!.Lines.Where(l => l.EndsWith("_autofire", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_candidate_in_range_is_marked_and_locked_then_beyond_range_only_the_lock_drops()
    {
        var s = ManualFire();
        // The scene's window is 200 deep and its lock range is 100. Depth 50 therefore satisfies
        // both, while 150 keeps the target a candidate but out of locking range.
        var a = s.AddEnemy("a", new Vector3(0, 0, 50));
        Settle(s);
        Assert.True(s.Targeting.TargetLocked);
        Assert.True(s.Marker.ActiveSelf);
        Assert.Same(a.Transform, s.Targeting.MissileTarget);
        // The marker has no UiRect, so its transform position holds the viewport point itself,
        // with the depth in z.
        Assert.Equal(s.Camera.WorldToViewportPoint(a.Transform.Position), s.Marker.Transform.Position);

        // The marker stays on a and its z follows the new depth of 150; only TargetLocked drops.
        a.Transform.Position = new Vector3(0, 0, 150);
        s.H.Step();
        Assert.False(s.Targeting.TargetLocked);
        Assert.True(s.Marker.ActiveSelf);
        Assert.Equal(150f, s.Marker.Transform.Position.Z, 3);

        // Another target in range cannot take the lock while the first holds the marker.
        var b = s.AddEnemy("b", new Vector3(3, 0, 40));
        Settle(s);
        Assert.True(s.Targeting.MissileCandidates.ContainsKey(b));
        Assert.Same(a.Transform, s.Targeting.MissileTarget);
        Assert.False(s.Targeting.TargetLocked);

        a.Transform.Position = new Vector3(0, 0, 50);
        s.H.Step();
        Assert.True(s.Targeting.TargetLocked);

        // Once a leaves the candidates the marker passes to b, whose depth of 40 is in range, so
        // the lock returns with it.
        a.SetActive(false);
        Settle(s);
        Assert.Same(b.Transform, s.Targeting.MissileTarget);
        Assert.True(s.Targeting.TargetLocked);
    }

    [Fact]
    public void Helicopter_0_has_no_guided_missiles_the_button_is_hidden_and_the_marker_never_shows()
    {
        // The mission entry holds 5, yet the count must read 0: for helicopter 0 the entry is not
        // used.
        var s = ManualFire(helicopter: 0, guidedMissiles: 5);
        Assert.False(s.GuidedButton.ActiveSelf);
        Assert.Equal("0", s.GuidedCount.Text);
        s.AddEnemy("tank", new Vector3(0, 0, 30));
        Settle(s);
        Assert.False(s.Marker.ActiveSelf);
        Assert.False(s.Targeting.TargetLocked);
        s.Targeting.fireMissile();
        // The enemy stands well within lock range, so a launch despite the empty stock would show
        // up as an unavailable missile.
        Assert.All(s.Pool.PlayerMissiles, m => Assert.True(m.MissileAvailable));
    }

    [Fact]
    public void The_guided_stock_comes_from_the_missions_entry_for_other_helicopters()
    {
        var s = ManualFire(helicopter: 2, guidedMissiles: 3);
        Assert.True(s.GuidedButton.ActiveSelf);
        Assert.Equal("3", s.GuidedCount.Text);
        Assert.Equal(3, s.Targeting.GuidedMissilesLeft);
    }

    [Fact]
    public void The_guided_button_does_nothing_without_a_lock()
    {
        var s = ManualFire(guidedMissiles: 2);
        // Depth 150 lies inside the 200 window but past the lock range of 100, so there is a
        // candidate and no lock.
        s.AddEnemy("far", new Vector3(0, 0, 150));
        Settle(s);
        Assert.False(s.Targeting.TargetLocked);
        s.Targeting.fireMissile();
        Assert.Equal(2, s.Targeting.GuidedMissilesLeft);
        Assert.All(s.Pool.PlayerMissiles, m => Assert.True(m.MissileAvailable));
    }

    [Fact]
    public void With_a_lock_and_one_missile_the_button_launches_at_the_targets_centre_shows_0_and_gathers_no_more()
    {
        var s = ManualFire(guidedMissiles: 1);
        var tank = s.AddEnemy("tank", new Vector3(2, 1, 40));
        // Raising the aim point by 0.5 puts it at (2, 1.5, 40) while the root stays at (2, 1, 40).
        // A missile aimed at the root would miss the 1e-4 tolerance below.
        tank.Transform.GetChild(0).LocalPosition = new Vector3(0, 0.5f, 0);
        Settle(s);
        s.Targeting.fireMissile();

        var missile = s.Pool.PlayerMissiles[0];
        Assert.False(missile.MissileAvailable);
        Assert.Equal(s.ShootingPoint.Transform.Position, missile.Transform.Position);
        var toCentre = Vector3.Normalize(tank.Transform.GetChild(0).Position - s.ShootingPoint.Transform.Position);
        Assert.True(Vector3.Distance(toCentre, missile.Transform.Forward) < 1e-4f);
        Assert.Equal("0", s.GuidedCount.Text);
        // Firing the last missile leaves the button on screen with a count of 0. It is hidden only
        // when the stock is already empty at the start.
        Assert.True(s.GuidedButton.ActiveSelf);
        // The tank was a candidate before the stock ran out and remains one, so the lock holds.
        Assert.True(s.Targeting.TargetLocked);

        var other = s.AddEnemy("other", new Vector3(-3, 0, 30));
        Settle(s);
        Assert.False(s.Targeting.MissileCandidates.ContainsKey(other));
        s.Targeting.fireMissile();
        // The pool still has a second missile, so it is the empty stock, not the pool, that stops
        // this launch.
        Assert.True(s.Pool.PlayerMissiles[1].MissileAvailable);
    }

    [Fact]
    public void A_launch_the_pool_refuses_keeps_the_missile_in_stock()
    {
        // The pool holds one missile against a stock of 3. The first launch takes it and leaves 2;
        // the second finds none available, since no frame passes in between, and must not be
        // charged.
        var s = ManualFire(guidedMissiles: 3, playerMissiles: 1);
        s.AddEnemy("tank", new Vector3(0, 0, 40));
        Settle(s);
        s.Targeting.fireMissile();
        s.Targeting.fireMissile();
        Assert.Equal(2, s.Targeting.GuidedMissilesLeft);
        Assert.Equal("2", s.GuidedCount.Text);
    }

    [Fact]
    public void Parts_register_while_seen_and_withdraw_when_unseen_or_destroyed()
    {
        var s = ManualFire();
        var seen = s.AddEnemy("seen", new Vector3(0, 0, 30));
        // At z = -30 the part is behind the camera, which looks along +z, so it is not drawn and
        // must not register.
        var behind = s.AddEnemy("behind", new Vector3(0, 0, -30));
        s.H.Step();
        Assert.True(seen.GetComponent<EnemyStacks>()!._visibility);
        Assert.False(behind.GetComponent<EnemyStacks>()!._visibility);
        Assert.True(s.Targeting.RenderedTargets.ContainsKey(seen));
        Assert.False(s.Targeting.RenderedTargets.ContainsKey(behind));

        // Destroying the part has to take it out of the registry too, or the map would keep a dead
        // key.
        s.Host.Destroy(seen);
        s.H.Step();
        Assert.Equal(0, s.Targeting.RenderedTargets.Count);
    }

    [Fact]
    public void Without_a_registry_a_part_still_tracks_its_visibility()
    {
        // A bare host with a camera and no Targeting, so there is nothing to register with; the
        // part must still follow its own visibility without failing.
        var h = new HeadlessHost();
        var cam = h.Host.CreateObject("camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var part = h.Host.CreateObject("part");
        part.Transform.Position = new Vector3(0, 0, 20);
        part.AddComponent<MeshRenderer>(r => r.Mesh = WeaponsScene.Cube);
        var stack = part.AddComponent<EnemyStacks>();
        h.Step();
        Assert.True(stack._visibility);
        part.Transform.Position = new Vector3(0, 0, -20);
        h.Step();
        Assert.False(stack._visibility);
    }

    [Fact]
    public void Parts_register_with_the_registry_that_started_last_and_it_stays_installed_after_it_is_gone()
    {
        var s = ManualFire();
        // The second Targeting starts in the next step and replaces the shared registration slot,
        // so the enemy must be added after that step to reach it.
        var later = s.Host.CreateObject("second crosshair").AddComponent<Targeting>();
        s.H.Step();
        var enemy = s.AddEnemy("tank", new Vector3(0, 0, 30));
        s.H.Step();
        Assert.True(later.RenderedTargets.ContainsKey(enemy));
        Assert.False(s.Targeting.RenderedTargets.ContainsKey(enemy));

        s.Host.Destroy(later.GameObject);
        s.H.Step();
        var slots = s.Host.Globals<TargetingShared>();
        // The slot keeps its delegate after its owner is destroyed, and switching the enemy off
        // still removes it from that owner's map. Parts can thus withdraw in whatever order
        // objects go away.
        Assert.NotNull(slots._globalAddRenderedTargetScheme);
        enemy.SetActive(false);
        s.H.Step();
        Assert.False(later.RenderedTargets.ContainsKey(enemy));
    }

    [Fact]
    public void A_crosshair_and_marker_on_a_canvas_keep_their_viewport_point_in_their_anchors()
    {
        var h = new HeadlessHost();
        var canvas = h.Host.CreateObject("hud");
        var element = h.Host.CreateObject("crosshair on canvas", canvas.Transform);
        var rect = element.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0.25f, 0.75f); r.AnchorMax = r.AnchorMin; });
        element.Transform.LocalPosition = new Vector3(0, 0, 3f);
        // With a UiRect present, x and y come from the anchor and the depth from the local z.
        // Elements without one keep all three in the transform position.
        Assert.Equal(new Vector3(0.25f, 0.75f, 3f), ViewportPlacement.Get(element));

        ViewportPlacement.Set(element, new Vector3(0.6f, 0.4f, 80f));
        Assert.Equal(new Vector2(0.6f, 0.4f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.6f, 0.4f), rect.AnchorMax);
        // Only the local z carries the new depth; x and y stay 0 because the anchors already place
        // the element.
        Assert.Equal(new Vector3(0, 0, 80f), element.Transform.LocalPosition);
    }
}
