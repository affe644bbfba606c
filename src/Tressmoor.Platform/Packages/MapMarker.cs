namespace Tressmoor.Platform;

/// <summary>Puts a scene object on the minimap as a small dot of this colour while the object is shown.</summary>
public sealed class MapMarker : Component
{
    public Color Color = new(0.95f, 0.75f, 0.2f);
}
