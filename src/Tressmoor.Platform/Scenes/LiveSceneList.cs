namespace Tressmoor.Platform;

/// <summary>
/// The live scenes, the active one (when there is one) first, then the persistent one. A value
/// that a foreach walks without making anything: buttons and scripts are looked up this way in the
/// middle of play.
/// </summary>
public readonly struct LiveSceneList(Scene? active, Scene persistent)
{
    public Enumerator GetEnumerator() => new(active, persistent);

    public struct Enumerator(Scene? active, Scene persistent)
    {
        private int _at = -1;

        public readonly Scene Current => _at == 0 ? active! : persistent;

        public bool MoveNext()
        {
            if (_at < 0 && active is not null) { _at = 0; return true; }
            if (_at < 1) { _at = 1; return true; }
            return false;
        }
    }
}
