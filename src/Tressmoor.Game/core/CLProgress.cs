using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Moves quest progress: the next quest to play, and the highest one unlocked.</summary>
public class CLProgress : Behaviour
{
    /// <summary>Stores currentLevel + 1 under the key, and raises "SavedQuest" to it if it was lower.</summary>
    public void updateLevel(string key, int currentLevel)
    {
        var store = World.Store;
        store.SetInt(key, currentLevel + 1);
        int stored = store.GetInt(key);
        if (store.GetInt(SaveKeys.SavedQuest) < stored) store.SetInt(SaveKeys.SavedQuest, stored);
    }

    /// <summary>Locks every quest but the first again; the next quest to play stays.</summary>
    public void ResetData() => World.Store.SetInt(SaveKeys.SavedQuest, 0);
}
