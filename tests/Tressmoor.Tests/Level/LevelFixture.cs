using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>The real level scene, booted on a given day, with helpers that play it like a player.</summary>
public sealed class LevelWorld : IDisposable
{
    /// <param name="firstRun">
    /// Play as the first run of the app (day one then begins with the guided tour); otherwise the tour
    /// counts as seen earlier in this run, and day one begins at the shop door.
    /// </param>
    public LevelWorld(int level, int vehicle = 0, Action<TestWorld>? before = null, bool firstRun = false, Platform.Ads.AdFill ads = Platform.Ads.AdFill.NoFill)
    {
        W = new TestWorld(withGame: true, ads: ads);
        gameplay.count = vehicle;
        W.Store.SetInt("Quest", level - 1);
        GameManager.tutorialSeen = !firstRun;
        before?.Invoke(W);
        W.BootGame(SceneNames.Level);
        W.Step();
    }

    public TestWorld W { get; }
    public GameManager GM => GameManager.inst ?? throw new Xunit.Sdk.XunitException("no level controller");
    public Engine Engine => W.Engine;

    /// <summary>Waits for the level-start instructions and presses their OK.</summary>
    public void StartPlaying()
    {
        Until(() => W.Shown("startOk"), "the instruction panel", 900);
        W.Click("startOk");
    }

    public void Seconds(float s) => W.Step((int)MathF.Round(s * 60));

    /// <summary>Game time so far, in seconds.</summary>
    public double Now => Engine.Time.Time;

    public static bool Shown(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    /// <summary>Child <paramref name="i"/> of the day's level object as it stands now (destroyed ones stay until the frame ends).</summary>
    public GameObject LevelChild(int i)
    {
        var level = GM.LevelObject ?? throw new Xunit.Sdk.XunitException("no level object");
        if (i >= level.Transform.ChildCount) throw new Xunit.Sdk.XunitException($"{level.Name} has no child {i}, only {level.Transform.ChildCount}");
        return level.Transform.GetChild(i).gameObject;
    }

    /// <summary>
    /// Steps until the condition holds. A time-out names what was awaited and what the player could
    /// see instead: the buttons on offer and whether the main camera had the view.
    /// </summary>
    public int Until(Func<bool> condition, string what, int maxFrames = 3600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.RunFrame(TestWorld.Frame);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"gave up after {maxFrames} frames waiting for {what}; the screen showed {Screen()}");
    }

    /// <summary>Steps until the condition holds and returns the game time it took.</summary>
    public double SecondsUntil(Func<bool> condition, string what, int maxFrames = 3600)
    {
        double from = Now;
        Until(condition, what, maxFrames);
        return Now - from;
    }

    /// <summary>What a player sees at a glance: the buttons she could press and whose camera has the view.</summary>
    public string Screen()
    {
        var buttons = new List<Button>();
        Engine.Ui.CollectClickable(buttons);
        var names = buttons.Count == 0 ? "no buttons" : "the buttons " + string.Join(", ", buttons.ConvertAll(b => b.gameObject.Name));
        var main = GameManager.inst?.MainCamera;
        return $"{names}; the main camera {(Shown(main) ? "on" : "off")}; time scale {Engine.Time.TimeScale}";
    }

    /// <summary>Holds the joystick the way a player steers: turn towards the point, then push forward.</summary>
    public void WalkTo(Vector3 target, float within = 0.45f, int maxFrames = 1800, Func<bool>? until = null, bool noThrow = false)
    {
        var root = GM.PlayerRoot!.Transform;
        for (int i = 0; i < maxFrames; i++)
        {
            var to = target - root.Position;
            to.Y = 0;
            if (to.Length() < within || (until?.Invoke() ?? false))
            {
                Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
                W.Step();
                return;
            }
            var fwd = root.Forward;
            float angle = MathF.Atan2(fwd.X * to.Z - fwd.Z * to.X, fwd.X * to.X + fwd.Z * to.Z) * MathUtil.Rad2Deg;
            // Positive x turns right (clockwise seen from above), which is a negative angle here.
            float x = Math.Clamp(-angle / 25f, -1f, 1f);
            float y = MathF.Abs(angle) < 35f ? Math.Clamp(to.Length(), 0.3f, 1f) : 0f;
            Engine.Input.SetJoystick(new Vector2(x, y), scripted: true);
            W.Step();
        }
        Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
        if (noThrow) return;
        throw new Xunit.Sdk.XunitException($"could not walk to {target}; stuck at {root.Position}");
    }

    public void Dispose() => W.Dispose();
}
