using System.Collections;
using System.Reflection;
using Rotorhawk.Content;
using Rotorhawk.Content.Effects;
using Rotorhawk.Content.Ui;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Rendering.Ui;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// Every clip and picture the content names is one the program makes: the content's tables, and
/// every name that ends up on an object of every scene the game builds, inactive ones included.
/// </summary>
public class ContentNamesTests
{
    [Fact]
    public void Every_clip_and_picture_of_the_contents_tables_is_made_by_the_program()
    {
        Assert.All(SoundClips.All, c => Assert.Contains(c, ClipSynth.Names));
        Assert.All(Pictures.All, p => Assert.True(PictureBook.Has(p), p));
    }

    public static TheoryData<int, int, int> Scenes()
    {
        var data = new TheoryData<int, int, int>
        {
            { BuildIndices.Boot, 1, 0 },
            { BuildIndices.MainMenu, 1, 0 },
        };
        for (int mode = 1; mode <= 3; mode++)
        {
            for (int helicopter = 0; helicopter < 3; helicopter++)
                data.Add(BuildIndices.ForMode(mode), mode, helicopter);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_clip_and_picture_a_built_scene_names_is_made_by_the_program(int scene, int mode, int helicopter)
    {
        var h = new HeadlessHost(1);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = mode;
        saved.Level = 1;
        saved.StoreBattleHelicopter(helicopter);
        h.LoadScene(scene);
        h.Step();

        var clips = new SortedSet<string>(StringComparer.Ordinal);
        var pictures = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var go in h.Host.Objects.All)
        {
            foreach (var c in go.Components)
            {
                if (c is AudioSource { Clip: { } clip })
                    clips.Add(clip);
                if (c is UiImage { Picture: { } picture })
                    pictures.Add(picture);
                Configured(c, clips, pictures);
            }
        }

        // The boot scene only loads the menu; every other scene shows pictures and plays clips.
        if (scene != BuildIndices.Boot)
        {
            Assert.NotEmpty(pictures);
            Assert.NotEmpty(clips);
        }
        Assert.All(clips, c => Assert.Contains(c, ClipSynth.Names));
        Assert.All(pictures, p => Assert.True(PictureBook.Has(p), $"no picture \"{p}\""));
    }

    /// <summary>The game's components name clips in fields ending "Sound" (and a unit's bullet impacts) and pictures in "Sprite" fields.</summary>
    private static void Configured(object component, ISet<string> clips, ISet<string> pictures)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var into = field.Name.EndsWith("Sound", StringComparison.Ordinal) || field.Name == "_bulletImpacts" ? clips
                : field.Name.Contains("Sprite", StringComparison.Ordinal) ? pictures
                : null;
            if (into is null)
                continue;
            switch (field.GetValue(component))
            {
                case string name:
                    into.Add(name);
                    break;
                case IEnumerable names and not string:
                    foreach (var n in names)
                    {
                        if (n is string s)
                            into.Add(s);
                    }
                    break;
            }
        }
    }
}
