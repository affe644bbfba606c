using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A caption that types itself out once, a click and a letter every fiftieth of a second.</summary>
public class T_Text : Behaviour
{
    public string Statement = "";
    public Text? MyText;
    public GameManager? GM;

    public const float LetterTime = 0.02f;

    private char[] _shown = [];

    protected override void Start()
    {
        GM = World.FindObjectOfType<GameManager>() ?? GM;
        _shown = new char[Statement.Length];
        MyText?.Reserve(Statement.Length);
        StartSequence(TextComplete());
    }

    private IEnumerator<Wait> TextComplete()
    {
        // Whatever the label held at the start stays in front, as appended text would.
        var start = MyText?.text ?? "";
        if (start.Length > 0)
        {
            Array.Resize(ref _shown, start.Length + Statement.Length);
            MyText!.Reserve(_shown.Length);
            start.CopyTo(0, _shown, 0, start.Length);
        }
        int n = start.Length;
        for (int i = 0; i < Statement.Length; i++)
        {
            GM?.ButtonClick();
            _shown[n++] = Statement[i];
            MyText?.SetText(_shown.AsSpan(0, n));
            yield return Wait.Seconds(LetterTime);
        }
    }
}
