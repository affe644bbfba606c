using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Names the vehicle on show; the text changes only when the player browses.</summary>
public class ShowroomCaption : Behaviour
{
    public Text? caption;
    public string[] names = [];

    private int _shown = -1;

    protected override void Update()
    {
        int i = gameplay.count;
        if (i == _shown || caption is null || i < 0 || i >= names.Length) return;
        _shown = i;
        caption.text = names[i];
    }
}
