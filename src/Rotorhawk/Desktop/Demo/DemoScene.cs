/*
 * Shows a seeded island scene with a helicopter flying over it. The constructor starts the rotor
 * sound and places the scenery once; Frame then advances the clock, flight, score and sounds, and
 * Render turns that state into camera, meshes, particles and HUD entries appended to the frame it
 * is given. Smoke, shards and rotor blades keep no state of their own: their poses are worked out
 * from the running time on each Render. Frame also places the on-screen stick, whose position the
 * HUD reads back, so it should run before Render.
 */
using Rotorhawk.Content.Effects;
using Rotorhawk.Content.Ui;
using System.Globalization;
using System.Numerics;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Mission;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Demo;

/// <summary>
/// A fixed scene for looking at the drawing backend and for timing it: the island at sea, towers,
/// tents and boats, a helicopter flown by the keys (or circling on its own), smoke and a HUD.
/// In heavy mode it adds enough meshes and particles to load the renderer.
/// </summary>
public sealed class DemoScene : IGameDriver
{
    public const int HeavyMeshes = 2000;
    public const int HeavyParticles = 2000;

    /// <summary>
    /// The transform is fixed at construction; its translation is also read for the lock target, a
    /// smoke source and the radar dots.
    /// </summary>
    private readonly record struct Placed(MeshData Mesh, Matrix4x4 World, Color Color);

    private readonly DemoWorld _world;
    private readonly IScreen _screen;
    private readonly InputMapper? _input;
    private readonly List<Placed> _placed = new();
    private readonly Vector3[] _smokeSources;
    private readonly int _particleCount;
    private readonly Vector3 _lockTarget;
    private readonly bool _heavy;
    private float _time;
    private float _heading = 0.6f;
    /// <summary>
    /// Turn rate in radians per second, eased toward what the controls ask; it drives the heading
    /// and also banks the helicopter.
    /// </summary>
    private float _turn;
    private Vector3 _heli;
    private int _score = 12450;
    private string _scoreText = "";
    /// <summary>
    /// Differs from the starting score, so the first HUD builds its text.
    /// </summary>
    private int _shownScore = -1;
    private float _health = 0.72f;

    private readonly IAudioBackend? _audio;
    /// <summary>
    /// Stays 0 when there is no audio backend; the later sound calls are then skipped by their null
    /// checks.
    /// </summary>
    private readonly int _rotorVoice;

    /// <summary>
    /// The order in which scenery is added matters: the burnt tower, the lock target and the first
    /// smoke source are picked by index, and the radar shows just the front of the list.
    /// </summary>
    public DemoScene(IScreen screen, InputMapper? input, IAudioBackend? audio, int seed, bool heavy)
    {
        _audio = audio;
        if (audio is not null)
        {
            _rotorVoice = audio.CreateVoice(SoundClips.Rotor, loop: true);
            audio.SetVolume(_rotorVoice, 0.6f);
            audio.Play(_rotorVoice);
        }
        _screen = screen;
        _input = input;
        _heavy = heavy;
        _world = new DemoWorld(seed);
        var random = new Random(seed);
        var field = _world.Field;

        // Ground positions: the Y of each pair is world Z, while the height comes from the
        // terrain.
        var towers = new[] { new Vector2(-60f, 40f), new Vector2(30f, 70f), new Vector2(90f, -20f), new Vector2(-20f, -80f), new Vector2(60f, 120f) };
        foreach (var t in towers)
            _placed.Add(new(_world.Tower, Matrix4x4.CreateTranslation(t.X, field.HeightAt(t.X, t.Y) - 0.2f, t.Y), Color.White));
        // One tower already destroyed: units turn black.
        _placed[3] = _placed[3] with { Color = new Color(0.08f, 0.08f, 0.08f) };
        // A point 9 units above the base of the second tower, at (30, 70).
        _lockTarget = _placed[1].World.Translation + new Vector3(0f, 9f, 0f);
        for (int i = 0; i < 9; i++)
        {
            // Three columns and three rows 7 apart; i / 3 is an integer division, so i = 5 lands
            // at x = -16, z = 17.
            float x = -30f + (i % 3) * 7f, z = 10f + i / 3 * 7f;
            _placed.Add(new(_world.Tent, Matrix4x4.CreateRotationY(i * 0.4f) * Matrix4x4.CreateTranslation(x, field.HeightAt(x, z) + 1.1f, z), new Color(0.42f, 0.45f, 0.3f)));
        }
        foreach (var (x, z, yaw) in new[] { (-230f, 120f, 0.3f), (200f, -190f, 2.0f), (250f, 90f, 4.1f), (-150f, -250f, 1.1f) })
            _placed.Add(new(_world.Boat, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, DemoWorld.WaterLevel, z), Color.White));
        for (int i = 0; i < 14; i++)
        {
            // Rows of four, 1.3 apart: i = 13 gives x = 9.3, z = -26.1. Even indexes become crates
            // and odd ones drums.
            float x = 8f + (i % 4) * 1.3f, z = -30f + i / 4 * 1.3f;
            _placed.Add(new(i % 2 == 0 ? _world.Crate : _world.Drum, Matrix4x4.CreateTranslation(x, field.HeightAt(x, z) + 0.5f, z),
                i % 2 == 0 ? new Color(0.6f, 0.48f, 0.3f) : new Color(0.25f, 0.35f, 0.28f)));
        }

        if (heavy)
        {
            MeshData[] shapes = [_world.Crate, _world.Drum, _world.Ball, _world.Tent, _world.Tower];
            // The count includes the 32 pieces already placed, so 1968 are added here. Terrain,
            // helicopter and two rotor draws come on top in Render.
            while (_placed.Count < HeavyMeshes)
            {
                float x = (float)(random.NextDouble() * 440 - 220), z = (float)(random.NextDouble() * 440 - 220);
                // Where the terrain dips below the sea, the water level is used, so pieces sit on
                // the surface rather than on the sea bed.
                float ground = MathF.Max(field.HeightAt(x, z), DemoWorld.WaterLevel);
                var mesh = shapes[random.Next(shapes.Length - 1)];
                float s = 1f + (float)random.NextDouble() * 2f;
                var color = Color.Lerp(new Color(0.7f, 0.3f, 0.2f), new Color(0.2f, 0.5f, 0.8f), (float)random.NextDouble());
                // Matrices apply left to right: scale and turn about the mesh's own origin, then
                // move. The lift grows with the scale, so s = 2 raises the piece by 1.
                _placed.Add(new(mesh, Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)random.NextDouble() * 6f) * Matrix4x4.CreateTranslation(x, ground + s * 0.5f, z), color));
            }
        }

        // In order: the burnt tower, the first boat and the first crate. The last two repeat those
        // positions as literals, so moving either piece means changing them here too.
        _smokeSources = [_placed[3].World.Translation + new Vector3(0f, 6f, 0f), new Vector3(-230f, 3f, 120f), new Vector3(8f, field.HeightAt(8f, -30f) + 1f, -30f)];
        _particleCount = heavy ? HeavyParticles : 240;
        _heli = new Vector3(-40f, 28f, -120f);
    }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Advances the scene by the given seconds. Speeds are multiplied by the step and easing
    /// factors are capped at 1, so a long frame reaches its target without overshooting.
    /// </summary>
    public void Frame(float unscaledDt, InputFrame input)
    {
        _time += unscaledDt;
        // Without an input mapper the back button is ignored.
        if (input.BackPressed && _input is not null)
            QuitRequested = true;

        float steer = input.HorizontalAxis + input.TiltAxis;
        float push = input.VerticalAxis;
        // With both axes at exactly zero the helicopter flies itself: 26 units a second at 0.16
        // radians a second settles into a circle of radius 162.5, taking about 39 seconds a lap.
        bool idle = steer == 0f && push == 0f;
        float turnRate = idle ? 0.16f : steer * 0.9f;
        // Closes part of the gap each frame: at 60 frames a second the factor is 0.05, so steering
        // builds up and dies away smoothly.
        _turn += (turnRate - _turn) * Math.Clamp(unscaledDt * 3f, 0f, 1f);
        _heading += _turn * unscaledDt;
        // A push of 1 gives 38 units a second and -1 gives 2, so full reverse still creeps
        // forward.
        float speed = idle ? 26f : 20f + push * 18f;
        _heli += new Vector3(MathF.Sin(_heading), 0f, MathF.Cos(_heading)) * speed * unscaledDt;
        float ground = MathF.Max(_world.Field.HeightAt(_heli.X, _heli.Z), DemoWorld.WaterLevel);
        // Height eases toward 22 above the ground, or above the water where that is higher, so
        // slopes are followed with a lag.
        _heli.Y += (ground + 22f - _heli.Y) * Math.Clamp(unscaledDt * 1.5f, 0f, 1f);

        if (input.WasPressed(GameButtons.Fire))
        {
            _score += 50;
            _audio?.PlayOneShot(SoundClips.Gun, 0.8f, 1f);
        }
        if (input.WasPressed(GameButtons.SmallMissile))
            _audio?.PlayOneShot(SoundClips.Missile, 0.9f, 1f);
        _audio?.SetPitch(_rotorVoice, idle ? 0.9f : 1.1f);
        // Swings between 0.3 and 0.8 about every 12.6 seconds to exercise the health bar; the
        // field's initial value lasts only until the first Frame.
        _health = 0.55f + 0.25f * MathF.Sin(_time * 0.5f);

        // Placed again on every frame so the stick follows a resized window. AddHud repeats the
        // same 150 and 90 unit figures, which must stay in step.
        if (_input is not null)
        {
            float u = UiScale;
            _input.Joystick.Centre = new Vector2(150f * u, _screen.Height - 150f * u);
            _input.Joystick.Radius = 90f * u;
        }
    }

    /// <summary>
    /// Pixels per layout unit on a 1280 by 720 design, taking the tighter side: 1920 by 1080 gives
    /// 1.5, while 2560 by 720 stays at 1.
    /// </summary>
    private float UiScale => MathF.Min(_screen.Width / 1280f, _screen.Height / 720f);

    public void Render(RenderFrame frame)
    {
        // At least 1, so the aspect ratio never divides by zero when the window has no area.
        int width = Math.Max(_screen.Width, 1), height = Math.Max(_screen.Height, 1);
        // The roll follows the eased turn rate: a steady 0.9 gives 0.45 radians of bank.
        var heliRotation = Quaternion.CreateFromYawPitchRoll(_heading, 0.06f, -_turn * 0.5f);
        var forward = new Vector3(MathF.Sin(_heading), 0f, MathF.Cos(_heading));
        // Chase camera: 20 behind and 7 above the helicopter, looking 14 ahead of it and slightly
        // down.
        var eye = _heli - forward * 20f + new Vector3(0f, 7f, 0f);
        var target = _heli + forward * 14f - new Vector3(0f, 2f, 0f);
        if (_heavy)
        {
            // Timing wants the whole crowd of meshes in view: circle high around the island.
            float a = _time * 0.05f;
            eye = new Vector3(MathF.Sin(a) * 300f, 150f, MathF.Cos(a) * 300f);
            target = new Vector3(0f, 0f, 0f);
        }

        frame.HasCamera = true;
        frame.FieldOfView = 60f;
        frame.NearPlane = 0.5f;
        frame.FarPlane = 2500f;
        frame.View = Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY);
        // The frame keeps the field of view in degrees, but the projection needs radians. Both
        // matrices must stay left-handed, as LookRotation also assumes.
        frame.Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(frame.FieldOfView * MathF.PI / 180f, width / (float)height, frame.NearPlane, frame.FarPlane);
        frame.CameraPosition = eye;
        frame.CameraRotation = LookRotation(target - eye);
        frame.Time = _time;
        var look = frame.Look;
        look.WaterLevel = DemoWorld.WaterLevel;
        look.FogStart = 250f;
        look.FogEnd = 1600f;
        look.SkyTop = new Color(0.2f, 0.42f, 0.78f);
        look.SkyHorizon = new Color(0.72f, 0.83f, 0.93f);
        look.FogColor = new Color(0.74f, 0.83f, 0.91f);
        look.WaterColor = new Color(0.06f, 0.3f, 0.45f);
        look.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -0.75f, 0.45f));

        frame.Meshes.Add(new MeshDraw { Mesh = _world.Terrain, World = Matrix4x4.Identity, Color = Color.White });
        foreach (var p in _placed)
            frame.Meshes.Add(new MeshDraw { Mesh = p.Mesh, World = p.World, Color = p.Color });
        var heliWorld = Matrix4x4.CreateFromQuaternion(heliRotation) * Matrix4x4.CreateTranslation(_heli);
        frame.Meshes.Add(new MeshDraw { Mesh = _world.Helicopter, World = heliWorld, Color = Color.White });
        var rotorLocal = Matrix4x4.CreateTranslation(0f, 1.85f, 0.1f);
        for (int blade = 0; blade < 2; blade++)
        {
            // Two draws a quarter turn apart. The spin comes first in the product so that the
            // blades turn about their own centre before being raised to the mast and carried along
            // by the helicopter.
            var spin = Matrix4x4.CreateRotationY(_time * 24f + blade * MathF.PI / 2f);
            frame.Meshes.Add(new MeshDraw { Mesh = _world.Rotor, World = spin * rotorLocal * heliWorld, Color = new Color(0.12f, 0.12f, 0.12f) });
        }

        AddSmoke(frame);
        AddHud(frame, width, height);
    }

    /// <summary>
    /// Each particle is a function of its index and the time, so nothing is spawned or removed and
    /// the count stays constant, which suits timing.
    /// </summary>
    private void AddSmoke(RenderFrame frame)
    {
        for (int i = 0; i < _particleCount; i++)
        {
            var source = _smokeSources[i % _smokeSources.Length];
            // Runs from 0 to 1 every 4 seconds. The index offset scatters the phases: at time 0
            // particles 1 and 2 have ages of about 0.618 and 0.236. The jump back to 0 goes unseen
            // because alpha reaches 0 at age 1.
            float age = (_time * 0.25f + i * 0.618034f) % 1f;
            // A fixed angle per particle, setting where it starts on a ring of radius 2 around the
            // source.
            float swirl = i * 2.399963f;
            var drift = new Vector3(MathF.Cos(swirl) * 2f + age * 9f, age * 26f, MathF.Sin(swirl) * 2f + age * 4f);
            // Full flame colour at birth, gone by age 0.2, which is the first 0.8 seconds of the
            // cycle.
            float fire = MathF.Max(0f, 1f - age * 5f);
            var smoke = Color.Lerp(new Color(0.35f, 0.33f, 0.32f), new Color(0.75f, 0.74f, 0.72f), age);
            var color = Color.Lerp(smoke, new Color(1f, 0.55f, 0.15f), fire);
            frame.Particles.Add(new ParticleDraw
            {
                Position = source + drift,
                Size = 1.5f + age * 7f,
                Color = color.WithAlpha((1f - age) * 0.7f),
                Rotation = Quaternion.Identity,
            });
        }
        // A few tumbling shards: particles drawn as small meshes.
        for (int i = 0; i < 12; i++)
        {
            float age = (_time * 0.5f + i / 12f) % 1f;
            float a = i * 0.52f;
            // The height rises to about 1.8 near age 0.36, then falls to -4 at the end of the
            // 2-second cycle, while the shard moves out to 8 units.
            var p = _smokeSources[0] + new Vector3(MathF.Cos(a) * age * 8f, age * 10f - age * age * 14f, MathF.Sin(a) * age * 8f);
            frame.Particles.Add(new ParticleDraw
            {
                Position = p,
                Size = 0.6f,
                Color = new Color(0.2f, 0.18f, 0.16f),
                Mesh = _world.Shard,
                Rotation = Quaternion.CreateFromYawPitchRoll(_time * 3f + i, _time * 2f, 0f),
            });
        }
    }

    /// <summary>
    /// Sizes and margins are layout units times u; items on the right or bottom are measured back
    /// from that edge. Entries are added back to front, with backgrounds before what covers them.
    /// </summary>
    private void AddHud(RenderFrame frame, int width, int height)
    {
        float u = UiScale;
        var ui = frame.Ui;
        var white = Color.White;

        // Health: panel, bar that empties from the right, frame and label.
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(20f * u, 20f * u, 330f * u, 64f * u), Color = new Color(0f, 0f, 0f, 0.45f), Fill = 1f });
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new(36f * u, 26f * u, 200f * u, 22f * u), Color = white, Text = "HEALTH", FontSize = 18f * u, Bold = true });
        var barColor = Color.Lerp(new Color(0.9f, 0.2f, 0.15f), new Color(0.3f, 0.85f, 0.3f), _health);
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(36f * u, 50f * u, 298f * u, 20f * u), Color = new Color(0.15f, 0.15f, 0.15f, 0.8f), Fill = 1f });
        // Same rectangle as the dark backing above, with Fill limiting how much is painted; the
        // outline then goes over both.
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(36f * u, 50f * u, 298f * u, 20f * u), Color = barColor, Fill = _health });
        ui.Add(new UiDraw { Kind = UiDrawKind.Outline, Rect = new(36f * u, 50f * u, 298f * u, 20f * u), Color = white.WithAlpha(0.8f), Thickness = 2f * u });

        // Score and mission, rebuilt only when the score changes.
        if (_shownScore != _score)
        {
            // Remembering the shown score avoids formatting a new string on each frame.
            _shownScore = _score;
            _scoreText = "SCORE " + _score.ToString("N0", CultureInfo.InvariantCulture);
        }
        // Drop shadow: the same text in translucent black, 2 units right and down, added before
        // the gold copy so it lies beneath.
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new(width - 422f * u, 22f * u, 400f * u, 40f * u), Color = new Color(0f, 0f, 0f, 0.5f), Text = _scoreText, FontSize = 36f * u, Align = TextAlign.Right, Bold = true });
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new(width - 424f * u, 20f * u, 400f * u, 40f * u), Color = new Color(1f, 0.85f, 0.3f), Text = _scoreText, FontSize = 36f * u, Align = TextAlign.Right, Bold = true });
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new(width - 424f * u, 62f * u, 400f * u, 26f * u), Color = white, Text = "Mission 3 — Harbour strike\nTargets left: 4", FontSize = 20f * u, Align = TextAlign.Right });

        // Crosshair in the middle, and a lock marker on a tower placed by projecting it.
        float cross = 72f * u;
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new((width - cross) * 0.5f, (height - cross) * 0.5f, cross, cross), Color = new Color(0.6f, 1f, 0.6f, 0.9f), Picture = Pictures.Crosshair, Fill = 1f });
        var vp = ClipSpace.ViewProjection(frame.View, frame.Projection);
        // No marker is added when the projection yields no point or the tower falls outside the
        // view.
        if (ClipSpace.ToNdc(_lockTarget, vp) is Vector3 ndc && MathF.Abs(ndc.X) < 1f && MathF.Abs(ndc.Y) < 1f)
        {
            var at = ClipSpace.NdcToWindow(ndc, width, height);
            float size = 56f * u;
            ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), Color = new Color(1f, 0.3f, 0.2f), Picture = Pictures.Lock, Fill = 1f, Rotation = _time * 40f });
        }

        // Radar, heading up.
        float r = 92f * u;
        var radar = new Vector2(width - 130f * u, height - 130f * u);
        ui.Add(new UiDraw { Kind = UiDrawKind.Circle, Rect = new(radar.X - r, radar.Y - r, 2f * r, 2f * r), Color = new Color(0.05f, 0.15f, 0.08f, 0.6f) });
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(radar.X - r, radar.Y - r, 2f * r, 2f * r), Color = new Color(0.4f, 1f, 0.5f, 0.8f), Picture = Pictures.Radar, Fill = 1f });
        // The first 30 pieces are the towers, tents, boats and twelve of the crates and drums, so
        // heavy mode's random pieces never reach the radar.
        for (int i = 0; i < _placed.Count && i < 30; i++)
        {
            var offset = _placed[i].World.Translation - _heli;
            float c = MathF.Cos(-_heading), s = MathF.Sin(-_heading);
            // Turns the offset into right and ahead of the helicopter, then scales 300 world units
            // to the rim. With heading π/2, a piece 100 units along +X gets x = 0, y = r / 3:
            // straight ahead.
            var local = new Vector2(offset.X * c + offset.Z * s, -offset.X * s + offset.Z * c) * (r / 300f);
            // Leaves out dots beyond 276 world units, which would touch the rim.
            if (local.Length() > r * 0.92f)
                continue;
            // Window y grows downward, so "ahead" is negated to point up.
            var dot = radar + new Vector2(local.X, -local.Y);
            ui.Add(new UiDraw { Kind = UiDrawKind.Circle, Rect = new(dot.X - 4f * u, dot.Y - 4f * u, 8f * u, 8f * u), Color = new Color(1f, 0.25f, 0.2f) });
        }
        // The arrow is never rotated, because the map turns around it.
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(radar.X - 10f * u, radar.Y - 12f * u, 20f * u, 24f * u), Color = white, Picture = Pictures.Arrow, Fill = 1f });

        // The on-screen stick where the mouse can drag it.
        var centre = _input?.Joystick.Centre ?? new Vector2(150f * u, height - 150f * u);
        // Without a mapper the knob rests at the centre.
        var knob = _input?.Joystick.KnobPosition ?? centre;
        float jr = 90f * u, kr = 38f * u;
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(centre.X - jr, centre.Y - jr, 2f * jr, 2f * jr), Color = white.WithAlpha(0.9f), Picture = Pictures.JoystickBase, Fill = 1f });
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(knob.X - kr, knob.Y - kr, 2f * kr, 2f * kr), Color = white, Picture = Pictures.JoystickKnob, Fill = 1f });

        // Weapon buttons.
        var fire = new Vector2(width - 300f * u, height - 95f * u);
        float fr = 52f * u;
        ui.Add(new UiDraw { Kind = UiDrawKind.Circle, Rect = new(fire.X - fr, fire.Y - fr, 2f * fr, 2f * fr), Color = new Color(0.85f, 0.15f, 0.1f, 0.8f) });
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new(fire.X - fr, fire.Y - fr, 2f * fr, 2f * fr), Color = white, Text = "FIRE", FontSize = 24f * u, Align = TextAlign.Center, Bold = true });
        var missile = new Vector2(width - 300f * u, height - 215f * u);
        float mr = 40f * u;
        ui.Add(new UiDraw { Kind = UiDrawKind.Circle, Rect = new(missile.X - mr, missile.Y - mr, 2f * mr, 2f * mr), Color = new Color(0.1f, 0.3f, 0.6f, 0.8f) });
        // The 0.35 fill is a constant, so this overlay does not follow any reload state.
        ui.Add(new UiDraw { Kind = UiDrawKind.Circle, Rect = new(missile.X - mr, missile.Y - mr, 2f * mr, 2f * mr), Color = new Color(1f, 1f, 1f, 0.25f), Fill = 0.35f });
        ui.Add(new UiDraw { Kind = UiDrawKind.Rect, Rect = new(missile.X - mr * 0.7f, missile.Y - mr * 0.7f, mr * 1.4f, mr * 1.4f), Color = white, Picture = Pictures.Missile, Fill = 1f, Rotation = 45f });
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/>, with +y kept up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        // The forward vector must be neither zero nor vertical, or normalising gives NaN. Both
        // cameras keep a horizontal distance to their target, so they meet this.
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        // The axes go in as rows, matching the row-vector matrices used above, so that +z maps
        // onto the forward direction.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
