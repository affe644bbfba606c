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
        MakeRoom();
        StartSequence(Typing);
    }

    /// <summary>
    /// Sizes the letters and the label for the whole statement. The screen that builds the caption
    /// calls it, so the caption coming up in the middle of a day makes nothing; it is cheap when done.
    /// </summary>
    public void MakeRoom()
    {
        if (_shown.Length < Statement.Length) _shown = new char[Statement.Length];
        MyText?.Reserve(Statement.Length);
    }

    // Made once for every caption, which comes up in the middle of a day: starting it then makes nothing.
    private static readonly Steps<T_Text> Typing = Steps.For<T_Text>()
        .Do(t => t.KeepWhatTheLabelHeld())
        .While(t => t.TypeLetter(), LetterTime);

    private int _letter, _length;

    /// <summary>Whatever the label held at the start stays in front, as appended text would.</summary>
    private void KeepWhatTheLabelHeld()
    {
        var start = MyText?.text ?? "";
        if (start.Length > 0 && _shown.Length < start.Length + Statement.Length)
        {
            Array.Resize(ref _shown, start.Length + Statement.Length);
            MyText!.Reserve(_shown.Length);
        }
        if (start.Length > 0) start.CopyTo(0, _shown, 0, start.Length);
        _length = start.Length;
        _letter = 0;
    }

    /// <summary>A click and the next letter; false once the statement is all shown.</summary>
    private bool TypeLetter()
    {
        if (_letter >= Statement.Length) return false;
        GM?.ButtonClick();
        _shown[_length++] = Statement[_letter++];
        MyText?.SetText(_shown.AsSpan(0, _length));
        return true;
    }
}
