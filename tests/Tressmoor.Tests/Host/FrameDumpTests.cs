/*
 * Writes frames to a temporary file with FrameDump and reads them back, checking that what was put
 * in comes out. The first test fills a frame with textures, meshes, fonts, draws, lights and calls
 * and adds a plainer second one. The others edit the written bytes: one turns them into the older
 * version's layout, one cuts them short. Those edits depend on the byte layout, so a change to
 * what a frame ends with has to be followed here.
 */
using System.Numerics;
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class FrameDumpTests : IDisposable
{
    /// <summary>
    /// A name of its own for each test instance, so tests that run side by side do not share a
    /// file.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), "tressmoor-frame-" + Guid.NewGuid().ToString("N") + ".bin");

    public void Dispose()
    {
        if (File.Exists(_path)) File.Delete(_path);
    }

    [Fact]
    public void WhatIsWrittenIsReadBackAsItWas()
    {
        // The numbers differ from field to field, so two fields read in the wrong order would
        // show.
        var dump = new FrameDump
        {
            Width = 1280, Height = 720, Sky = new DumpColor(10, 20, 30, 255),
            CameraPosition = new Vector3(1, 2, 3), CameraTarget = new Vector3(1, 2, 2), CameraUp = Vector3.UnitY,
            FovY = 55, Near = 0.3f, Far = 150,
        };
        // Two pixels by one, at four bytes a pixel, make the eight bytes.
        dump.Textures.Add(new DumpTexture(2, 1, true, false, [1, 2, 3, 4, 5, 6, 7, 8]));
        dump.Textures.Add(new DumpTexture(1, 1, true, false, [9, 9, 9, 9]) { Mipmaps = false });
        // Three corners: three position floats and four colour bytes for each, and three indices
        // to join them.
        dump.Meshes.Add(new DumpMesh([0, 0, 0, 1, 0, 0, 0, 1, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255], [0, 1, 2]));
        // One corner with no colours and no indices, as empty arrays must come back empty; it also
        // carries the lamp map's places, which the first mesh lacks.
        dump.Meshes.Add(new DumpMesh([0, 0, 0], [0, 1, 0], [0, 0], [], []) { LampCoords = [0.25f, 0.5f], LampCharts = [0, 0, 0.5f, 1] });
        // 0x2022 does not fit in one byte, so the codepoints must be kept wider than that.
        dump.Fonts.Add(new DumpFont("/fonts/face.ttf", 48, [32, 65, 0x2022]));
        // This draw has no shading, which has to come back as null and not as a default one.
        dump.Draws.Add(new DumpDraw(0, -1, new DumpColor(1, 2, 3, 4), true, Matrix4x4.CreateTranslation(4, 5, 6)));
        dump.Draws.Add(new DumpDraw(1, 0, new DumpColor(5, 6, 7, 8), false, Matrix4x4.Identity,
            new DumpShading(DumpSurfaceKind.Surface, 0b101, new Vector3(0.1f, 0, 0), true, new Vector2(2, 3), DumpLampMap.Light, 1, [])));
        dump.Draws.Add(new DumpDraw(1, -1, new DumpColor(255, 255, 255, 255), false, Matrix4x4.Identity,
            new DumpShading(DumpSurfaceKind.Terrain, 0, Vector3.Zero, false, Vector2.One, DumpLampMap.None, 1, [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One])));
        dump.Lighting = new DumpLighting(Vector3.UnitY, new Vector3(1, 0.9f, 0.8f), new Vector3(0.3f), new Vector3(1, 2, 3), new Vector3(0.5f, 0.6f, 0.7f), 45, 150, 2);
        dump.Lights.Add(new DumpLight(new Vector3(4, 3, 2), new Vector3(2, 1.5f, 1), 6));
        dump.Calls.Add(new DumpCall(DumpCallKind.RoundedRect, -1, new DumpColor(9, 9, 9, 9), [1, 2, 3, 4, 0.5f, 0], []));
        // Five letters but six bytes in UTF-8, so a length counted in letters would lose the last
        // one.
        dump.Calls.Add(new DumpCall(DumpCallKind.Text, 0, new DumpColor(0, 0, 0, 255), [5, 6, 24, 0], "Héllo"u8.ToArray()));
        // A second frame after it, as a bench writes the frames it keeps.
        var next = new FrameDump { Width = 1280, Height = 720, FovY = 60, Near = 0.1f, Far = 90 };
        next.Meshes.Add(new DumpMesh([0, 0, 0], [0, 1, 0], [0, 0], [], []));
        next.Draws.Add(new DumpDraw(0, -1, new DumpColor(1, 1, 1, 1), false, Matrix4x4.Identity));
        FrameDump.WriteAll(_path, [dump, next]);

        var all = FrameDump.ReadAll(_path);
        Assert.Equal(2, all.Count);
        // These differ from the first frame's 55 and 150, so the first frame read twice would not
        // pass.
        Assert.Equal((60f, 90f, 1), (all[1].FovY, all[1].Far, all[1].Draws.Count));
        // Read gives the first frame of a file that holds several.
        var read = FrameDump.Read(_path);
        Assert.Equal((dump.Width, dump.Height, dump.Sky), (read.Width, read.Height, read.Sky));
        Assert.Equal((dump.CameraPosition, dump.CameraTarget, dump.CameraUp, dump.FovY, dump.Near, dump.Far),
            (read.CameraPosition, read.CameraTarget, read.CameraUp, read.FovY, read.Near, read.Far));
        Assert.Equal(dump.Textures[0].Rgba, read.Textures[0].Rgba);
        Assert.Equal((true, false), (read.Textures[0].Smooth, read.Textures[0].Repeat));
        Assert.Equal(dump.Meshes[0].Positions, read.Meshes[0].Positions);
        Assert.Equal(dump.Meshes[0].Colors, read.Meshes[0].Colors);
        Assert.Equal(dump.Meshes[0].Indices, read.Meshes[0].Indices);
        Assert.Empty(read.Meshes[1].Indices);
        Assert.Equal(dump.Fonts[0].Codepoints, read.Fonts[0].Codepoints);
        Assert.Equal(dump.Draws[0].Model, read.Draws[0].Model);
        Assert.Equal((-1, true), (read.Draws[0].Texture, read.Draws[0].InsideOut));
        Assert.Equal(dump.Calls[0].F, read.Calls[0].F);
        Assert.Equal("Héllo", System.Text.Encoding.UTF8.GetString(read.Calls[1].Text));
        Assert.Equal(DumpCallKind.Text, read.Calls[1].Kind);

        // What lit it: the frame's sun, fog and lights, each draw's shading, the lamp map's places.
        Assert.Equal(dump.Lighting, read.Lighting);
        Assert.Equal(dump.Lights, read.Lights);
        Assert.Null(read.Draws[0].Shading);
        // Records compare a collection member by reference, and the layers read back are a new
        // object, so both sides get the same empty one here. The layers themselves are compared
        // item by item on the next draw.
        Assert.Equal(dump.Draws[1].Shading! with { Layers = [] }, read.Draws[1].Shading! with { Layers = [] });
        Assert.Equal(dump.Draws[2].Shading!.Layers, read.Draws[2].Shading!.Layers);
        Assert.Equal(DumpSurfaceKind.Terrain, read.Draws[2].Shading!.Kind);
        Assert.Equal((true, false), (read.Textures[0].Mipmaps, read.Textures[1].Mipmaps));
        Assert.Equal(dump.Meshes[1].LampCoords, read.Meshes[1].LampCoords);
        Assert.Equal(dump.Meshes[1].LampCharts, read.Meshes[1].LampCharts);
        Assert.Empty(read.Meshes[0].LampCoords);
        // The second frame was given no lighting and must not inherit the first one's.
        Assert.Null(all[1].Lighting);
    }

    [Fact]
    public void AFileOfTheFirstVersionIsStillRead()
    {
        // The first version's layout is the present one without the lighting at each frame's end.
        var dump = new FrameDump { Width = 640, Height = 360, Far = 0 };
        dump.Calls.Add(new DumpCall(DumpCallKind.Rect, -1, new DumpColor(1, 2, 3, 4), [1, 2, 3, 4], []));
        dump.Write(_path);
        var bytes = File.ReadAllBytes(_path);
        // No lighting (a flag) and no lights (a count): nothing else follows a frame without textures, meshes or draws.
        bytes = bytes[..^5];
        // The name is stored as one length byte and 15 letters, which puts the four-byte version
        // at byte 16.
        int version = 1 + "TRESSMOOR-FRAME".Length;
        // Confirms the offset before it is written to: if the header moved, the test would stop
        // here instead of overwriting other bytes.
        Assert.Equal(FrameDump.Version, BitConverter.ToInt32(bytes, version));
        BitConverter.GetBytes(1).CopyTo(bytes, version);
        // The same old frame twice, each with its header. A reader that looked for lighting in the
        // first would eat into the second's header, so the count of two shows it stopped in the
        // right place.
        File.WriteAllBytes(_path, [.. bytes, .. bytes]);

        var frames = FrameDump.ReadAll(_path);
        Assert.Equal(2, frames.Count);
        Assert.All(frames, f => Assert.Equal((640, 1, (DumpLighting?)null), (f.Width, f.Calls.Count, f.Lighting)));
    }

    [Fact]
    public void AFileThatIsNoDumpSaysSo()
    {
        File.WriteAllText(_path, "not a frame at all");
        // Any exception type will do for a file that does not start as a dump.
        Assert.ThrowsAny<Exception>(() => FrameDump.Read(_path));
        var dump = new FrameDump { Width = 1, Height = 1 };
        dump.Write(_path);
        var bytes = File.ReadAllBytes(_path);
        // The first half keeps the name and version intact, so the reader gets past them and runs
        // out of bytes among the fields.
        File.WriteAllBytes(_path, bytes[..(bytes.Length / 2)]);
        Assert.Throws<EndOfStreamException>(() => FrameDump.Read(_path));
    }
}
