using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>
/// Each day's row, walked the way play walks it on the real level scene: the level object's children
/// are the row's pieces in order, and consuming each stage (destroyed, so the next moves up) leaves
/// the row's next stage where the chores look for it.
/// </summary>
public class DayRowTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var row in Days.All) data.Add(row.Day);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllDays))]
    public void Every_stage_is_revealed_where_the_chores_look_for_it(int day)
    {
        var row = Days.For(day)!;
        using var l = new LevelWorld(day);
        var level = l.GM.LevelObject!;
        Assert.True(level.ActiveSelf, $"day {day}: its level object is not shown");

        var names = new List<string>();
        for (int i = 0; i < level.Transform.ChildCount; i++) names.Add(level.Transform.GetChild(i).gameObject.Name);
        Assert.True(row.Children.Select(p => p.Name).SequenceEqual(names), $"day {day}: level object holds [{string.Join(", ", names)}]");

        // The opening cut scene's set goes when its scene ends; then the stage group is child 0.
        int group = row.Children.ToList().FindIndex(p => p is StageGroup);
        Assert.True(group >= 0, $"day {day}: no stage group");
        for (int i = 0; i < group; i++) l.Engine.Destroy(level.Transform.GetChild(0).gameObject);
        l.W.Step();

        var stages = ((StageGroup)row.Children[group]).Stages;
        var built = level.Transform.GetChild(0);
        for (int k = 0; k < stages.Count && k < built.ChildCount; k++)
            Assert.True(built.GetChild(k).gameObject.ActiveSelf == !stages[k].Hidden,
                $"day {day}, stage {k + 1} ({stages[k].Name}): built {(stages[k].Hidden ? "shown" : "hidden")}");
        for (int k = 0; k < stages.Count; k++)
        {
            var next = l.GM.NextStage;
            Assert.True(next is not null && next.Name == stages[k].Name,
                $"day {day}, stage {k + 1}: expected {stages[k].Name}, found {next?.Name ?? "nothing"}");
            if (k + 1 < stages.Count)
                Assert.True(l.GM.OrderStage?.Name == stages[k + 1].Name, $"day {day}, stage {k + 1}: the order stage is {l.GM.OrderStage?.Name ?? "nothing"}");
            // The chore ends: its trigger goes, and the next stage is shown.
            l.Engine.Destroy(next!);
            l.W.Step();
            l.GM.NextStage?.SetActive(true);
        }
        Assert.Null(l.GM.NextStage);
    }

    [Fact]
    public void The_nine_rows_are_the_nine_days_in_order()
    {
        Assert.Equal(Enumerable.Range(1, 9), Days.All.Select(r => r.Day));
        Assert.Null(Days.For(0));
        Assert.Null(Days.For(10));
    }
}
