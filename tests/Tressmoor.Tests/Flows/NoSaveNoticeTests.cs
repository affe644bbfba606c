/*
 * Runs the game over a progress store that cannot write and checks the strip that tells the player
 * so. A test opens a store on its temporary folder, hands it to a TestWorld, boots the main menu
 * and steps frames until the strip should be up. Two causes are played out: a folder another open
 * store already holds, and a disk that refuses writes for a while. The last test is the control,
 * with a store that can save.
 */
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.Flows;

/// <summary>A copy of the game that cannot save says so on screen, over every scene, and covers no button.</summary>
public sealed class NoSaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test finds a folder already held or filled
    /// by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_copy_shows_on_screen_that_its_progress_will_not_be_saved_and_the_menu_still_answers()
    {
        using var firstLog = new Log();
        // This store has to stay open to the end of the test: its hold on the folder is what makes
        // the next one a second copy.
        using var first = ProgressStore.Open(_folder.Path, firstLog);
        var log = new Log();
        var second = ProgressStore.Open(_folder.Path, log);
        using var w = new TestWorld(withGame: true, store: second, dataDir: _folder.Path);
        w.BootGame(SceneNames.MainMenu);
        w.Step();

        Assert.True(w.Shown(NoSaveNotice.Name));
        var words = w.Engine.PersistentScene.Find(NoSaveNotice.Name)!.Transform.GetChild(0).gameObject.GetComponent<Text>()!;
        Assert.Equal("Another copy of Tressmoor is using this data folder: progress made here will not be saved.", words.text);

        // It stays up through the scenes, and the buttons beneath it still take clicks.
        w.StepUntil(() => w.Shown("AcceptPolicy"), 600, "the consent panel");
        w.Click("AcceptPolicy");
        w.StepUntil(() => w.Shown("PlayLevel"), 600, "the menu");
        w.Click("PlayLevel");
        w.StepUntil(() => w.Scene.Name == SceneNames.QuestList, 600, "the quest list");
        Assert.True(w.Shown(NoSaveNotice.Name));
    }

    [Fact]
    public void A_full_disk_puts_the_strip_up_in_words_for_the_player_and_it_goes_when_saving_works_again()
    {
        var log = new Log();
        var disk = new FillingDisk();
        var store = ProgressStore.Open(_folder.Path, log, disk);
        using var w = new TestWorld(withGame: true, store: store, dataDir: _folder.Path);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("AcceptPolicy"), 600, "the consent panel");
        Assert.Null(w.Engine.Find(NoSaveNotice.Name));

        // The disk fills before the click, so the consent is the save that fails.
        disk.Full = true;
        w.Click("AcceptPolicy");
        w.Step();
        Assert.True(w.Shown(NoSaveNotice.Name));
        var words = w.Engine.PersistentScene.Find(NoSaveNotice.Name)!.Transform.GetChild(0).gameObject.GetComponent<Text>()!;
        Assert.Equal("The disk is full: progress is not being saved. Free some space and it saves again.", words.text);
        // The log names the system's reason, not the runtime's type for it.
        Assert.True(log.Saw("(No space left on device)"));
        Assert.False(log.Saw("IOException"));

        disk.Full = false;
        // Nothing new is stored here, so the store has to write the consent it still holds by
        // itself; IsDirty turning false shows that it did.
        w.Step();
        Assert.False(w.Shown(NoSaveNotice.Name));
        Assert.False(store.IsDirty);
        w.StepUntil(() => w.Shown("PlayLevel"), 600, "the menu");

        // A second spell of it puts the same strip up again.
        disk.Full = true;
        w.Click("PlayLevel");
        w.Step();
        Assert.True(w.Shown(NoSaveNotice.Name));
    }

    [Fact]
    public void A_copy_that_saves_shows_no_notice()
    {
        using var log = new Log();
        var store = ProgressStore.Open(_folder.Path, log);
        using var w = new TestWorld(withGame: true, store: store, dataDir: _folder.Path);
        w.BootGame(SceneNames.MainMenu);
        w.Step();
        Assert.Null(w.Engine.Find(NoSaveNotice.Name));
    }
}
