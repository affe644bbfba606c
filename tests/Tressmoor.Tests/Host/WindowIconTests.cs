using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_pole_on_teal_with_clear_corners_and_writes_as_a_png()
    {
        var px = WindowIcon.Pixels();
        int At(int x, int y, int c) => px[(y * WindowIcon.Size + x) * 4 + c];
        Assert.Equal(0, At(0, 0, 3));                           // a rounded corner is see-through
        Assert.Equal(255, At(6, 32, 3));                        // the square itself is not
        Assert.True(At(6, 32, 2) > At(6, 32, 0));               // teal at the side
        var stripes = Enumerable.Range(18, 28).Select(y => At(32, y, 0) > 200 && At(32, y, 1) < 100).Distinct().Count();
        Assert.Equal(2, stripes);                               // red and cream down the pole

        var path = Path.Combine(Directory.CreateTempSubdirectory("tressmoor-icon").FullName, "tressmoor.png");
        Assert.True(WindowIcon.WritePng(path));
        var head = File.ReadAllBytes(path)[..4];
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head);
    }
}
