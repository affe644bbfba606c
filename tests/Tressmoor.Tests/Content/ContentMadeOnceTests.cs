using Tressmoor.Game.Scenes;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;
using Xunit;

namespace Tressmoor.Tests.Content;

/// <summary>The pictures and sounds a scene uses are made once a run and shared by every later build.</summary>
public class ContentMadeOnceTests
{
    private sealed record Used(HashSet<TextureData> Pictures, HashSet<AudioClip> Clips, HashSet<Material> Materials);

    private static Used WhatTheLevelUses(int day)
    {
        using var level = new LevelWorld(day);
        var renderers = new List<MeshRenderer>();
        var images = new List<Image>();
        var sources = new List<AudioSource>();
        foreach (var root in level.Engine.ActiveScene!.Roots)
        {
            root.GetComponentsInChildren(renderers, includeHidden: true);
            root.GetComponentsInChildren(images, includeHidden: true);
            root.GetComponentsInChildren(sources, includeHidden: true);
        }
        // Reference comparison keeps two objects with equal contents apart, which is what lets the
        // tests tell a reused object from a remade copy.
        var used = new Used(new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance));
        foreach (var r in renderers)
        {
            if (r.Material is not { } m) continue;
            used.Materials.Add(m);
            if (m.MainTexture is { } t) used.Pictures.Add(t);
        }
        foreach (var i in images)
            if (i.Sprite?.Texture is { } t) used.Pictures.Add(t);
        foreach (var s in sources)
            if (s.Clip is { } c) used.Clips.Add(c);
        return used;
    }

    [Fact]
    public void A_second_level_build_reuses_the_pictures_and_sounds_of_the_first()
    {
        var first = WhatTheLevelUses(1);
        var second = WhatTheLevelUses(1);
        // Without this floor the subset check on pictures below would pass on a level that shows
        // nothing.
        Assert.True(first.Pictures.Count > 10, $"the level shows only {first.Pictures.Count} pictures");
        Assert.NotEmpty(first.Clips);
        Assert.Empty(second.Pictures.Where(p => !first.Pictures.Contains(p)).Select(p => p.Name));
        Assert.Empty(second.Clips.Where(c => !first.Clips.Contains(c)).Select(c => c.Name));
        // A material can change in play (a face after the service), so each build has its own.
        Assert.Empty(second.Materials.Where(first.Materials.Contains).Select(m => m.Name));
    }

    [Fact]
    public void The_level_opens_to_the_shops_theme_not_the_menus()
    {
        var used = WhatTheLevelUses(2);
        Assert.Contains(GameSounds.Theme(MusicTheme.Shop), used.Clips);
        Assert.DoesNotContain(GameSounds.Theme(MusicTheme.Menu), used.Clips);
    }

    [Fact]
    public async Task A_picture_asked_for_on_many_threads_at_once_is_made_once()
    {
        // A fresh key per run, so no earlier cache entry can answer and leave makes at 0.
        string key = $"test-made-once-{Guid.NewGuid():N}";
        int makes = 0;
        using var go = new ManualResetEventSlim();
        TextureData Make()
        {
            // Atomic, because a cache that let two threads in could otherwise lose a count and
            // hide the second make.
            Interlocked.Increment(ref makes);
            // Held open until every asker has asked, so they all meet the picture half made.
            go.Wait(TimeSpan.FromSeconds(5));
            return new TextureData(key, 1, 1, new byte[4]);
        }
        var askers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => Textures.Cached(key, Make))).ToArray();
        await Task.Delay(50);
        go.Set();
        var got = await Task.WhenAll(askers);
        Assert.Equal(1, makes);
        Assert.All(got, t => Assert.Same(got[0], t));
    }

    [Fact]
    public async Task The_start_up_workers_finish_and_make_what_the_level_then_finds()
    {
        await ContentWarmup.Start().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Same(ContentWarmup.Start(), ContentWarmup.Start());
        var used = WhatTheLevelUses(1);
        Assert.Contains(GameSounds.Theme(MusicTheme.Shop), used.Clips);
        // The sunlight on the shop floor is made by the workers from the town's sun and the shop's
        // openings, known before the build: it is the very picture the level shows, not a look-alike
        // made again under another key.
        var sunlight = Shop.SunPatchesPicture();
        Assert.NotNull(sunlight);
        Assert.Contains(sunlight, used.Pictures);
    }
}

/// <summary>Two scenes may give one name to different looks; the scene built second keeps its own.</summary>
public class SharedLookNameTests
{
    [Fact]
    public void The_shops_door_panes_keep_their_own_glass_after_the_menus_street_was_built()
    {
        using var level = new LevelWorld(2, before: w => { w.BootGame(SceneNames.MainMenu); w.Step(3); });
        var panes = new List<MeshRenderer>();
        foreach (var root in level.Engine.ActiveScene!.Roots)
            root.GetComponentsInChildren(panes, includeHidden: true);
        panes.RemoveAll(r => r.gameObject.Name != "Pane");
        Assert.NotEmpty(panes);
        var glass = Color.Hex(0x9CC3CF);
        Assert.All(panes, r => Assert.Equal(glass, r.Material!.Color));
    }
}
