using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// An older three-panel level chooser: a start panel, a list of levels and a loading panel. It only
/// records the chosen number under "LevelKey" (which nothing reads) and starts no load, so the
/// game's screens use the quest list instead.
/// </summary>
public class StartGameManager : Behaviour
{
    public GameObject? startGameCanvas;
    public GameObject? selectLevelCanvas;
    public GameObject? loadingGameCanvas;
    public int Level;

    protected override void Start()
    {
        startGameCanvas?.SetActive(true);
        selectLevelCanvas?.SetActive(false);
    }

    public void startGame()
    {
        startGameCanvas?.SetActive(false);
        selectLevelCanvas?.SetActive(true);
    }

    public void selectLevel() => loadingGame();

    public void loadingGame()
    {
        selectLevelCanvas?.SetActive(false);
        loadingGameCanvas?.SetActive(true);
    }

    private void Choose(int level)
    {
        Level = level;
        World.Store.SetInt(SaveKeys.LevelKey, level);
        loadingGame();
    }

    public void LevelOne() => Choose(1);
    public void LevelTwo() => Choose(2);
    public void LevelThree() => Choose(3);
    public void LevelFour() => Choose(4);
    public void LevelFive() => Choose(5);
    public void LevelSix() => Choose(6);
    public void LevelSeven() => Choose(7);
    public void LevelEight() => Choose(8);
    public void LevelNine() => Choose(9);

    public void LevelTen()
    {
        Level = 10;
        loadingGame();
    }
}
