using System.Collections;
using System.Reflection;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>
/// Every reference the level controller works with is wired on the real level scene, on every day:
/// a reference left empty costs no error at all (showing or hiding nothing is skipped), only a button
/// that never comes up.
/// </summary>
public class WiringTests
{
    /// <summary>Fields that hold what the play is doing, not what the scene is made of.</summary>
    private static readonly HashSet<string> PlayState = [nameof(GameManager.temp)];

    /// <summary>The controller's fields that reference scene objects, scripts, materials, sounds or the day.</summary>
    public static IEnumerable<FieldInfo> SceneReferences() =>
        typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !PlayState.Contains(f.Name));

    public static TheoryData<int, bool> Days() => new()
    {
        { 1, true }, { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false }, { 6, false }, { 7, false }, { 8, false }, { 9, false },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Every_reference_of_the_controller_is_wired_on_the_level_scene(int day, bool firstRun)
    {
        using var l = new LevelWorld(day, firstRun: firstRun);
        var gm = l.GM;
        var unset = new List<string>();
        foreach (var f in SceneReferences())
        {
            var value = f.GetValue(gm);
            if (value is null || value is EngineObject o && !o) unset.Add(f.Name);
            else if (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(e => e is null || e is EngineObject eo && !eo))) unset.Add(f.Name + "[]");
        }
        Assert.True(unset.Count == 0, $"day {day}: unset {string.Join(", ", unset)}");
        Assert.Equal(day, gm.Day?.Day);
    }

    [Fact]
    public void The_objects_the_start_hides_are_made_and_stay_hidden()
    {
        using var l = new LevelWorld(1, firstRun: true);
        l.Seconds(2);
        var gm = l.GM;
        GameObject?[] hidden = [gm.TutorialPanel, gm.Tutorialtxt1, gm.Tutorialtxt2, gm.Tutorialtxt3, gm.Tutorialtxt4, gm.Tutorialtxt5, gm.tutorialBtn, gm.Hitted, gm.TrackOut];
        Assert.All(hidden, go => Assert.False(LevelWorld.Shown(go), go?.Name));
    }
}
