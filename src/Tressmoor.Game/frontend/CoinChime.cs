using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Coins jingle whenever the purse grows: a won day, a daily reward, the timed bonus, a video's reward.</summary>
public sealed class CoinChime : Behaviour
{
    private int _coins = int.MinValue;

    /// <summary>How many times the purse grew while this scene ran.</summary>
    public int Chimes { get; private set; }

    protected override void Update()
    {
        int coins = World.Store.GetInt(SaveKeys.TotalScore);
        if (_coins != int.MinValue && coins > _coins)
        {
            Chimes++;
            GameSounds.Play(World, GameSounds.Coins);
        }
        _coins = coins;
    }
}
