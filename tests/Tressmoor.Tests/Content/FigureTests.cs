using System.Numerics;
using Tressmoor.Game.Scenes.Level;

namespace Tressmoor.Tests.Content;

/// <summary>The sculpted people: pieces that stay joined whatever the pose, and the cache that keeps them between runs.</summary>
public class FigureTests
{
    // Each joint of the rig, the pieces on either side of it, and the ball both must hold round it.
    public static TheoryData<string, string, string, float> Joints => new()
    {
        { "hips to thigh", "pelvis", "thigh", 0.07f },
        { "waist", "pelvis", "torso", 0.04f },
        { "shoulder", "torso", "upperarm", 0.045f },
        { "elbow", "upperarm", "forearm", 0.035f },
        { "knee", "thigh", "shin", 0.045f },
        { "neck", "torso", "head", 0.035f },
    };

    /// <summary>
    /// A ball round the joint, inside both pieces, turns into itself as the child turns about the
    /// joint: so in every pose the rig has, the two surfaces meet without a gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Joints))]
    public void Both_pieces_at_a_joint_hold_the_same_ball_round_it(string joint, string parent, string child, float radius)
    {
        foreach (float side in new[] { -1f, 1f })
            foreach (bool skirt in new[] { false, true })
            {
                var at = joint switch
                {
                    "hips to thigh" => Figures.LegAt(side),
                    "waist" => Figures.SpineAt,
                    "shoulder" => Figures.ArmAt(side),
                    "elbow" => Figures.ElbowAt(side),
                    "knee" => Figures.KneeAt(side),
                    _ => Figures.HeadAt,
                };
                Assert.True(Figures.PieceField(parent, side, at, skirt) <= -radius, $"{joint}: the {parent} holds no ball of {radius} m round it");
                Assert.True(Figures.PieceField(child, side, at, skirt) <= -radius, $"{joint}: the {child} holds no ball of {radius} m round it");
            }
    }

    [Fact]
    public void The_shapes_come_back_whole_from_their_file_and_a_damaged_file_is_not_read()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-shapes").FullName;
        var file = FigureCache.FileIn(dir);
        var hair = Figures.Hair(People.Hair.Bob);
        FigureCache.Save(file);
        Assert.True(FigureCache.Load(file));

        // The same corners and triangles as the shape made in this run, the far copy too.
        var back = FigureCache.Read(file)!["hair-Bob"];
        foreach (var (made, read) in new[] { (hair, back), (hair.Coarse!, back.Coarse!) })
        {
            Assert.Equal(made.Positions, read.Positions);
            Assert.Equal(made.Normals, read.Normals);
            Assert.Equal(made.TexCoords, read.TexCoords);
            Assert.Equal(made.Colors, read.Colors);
            Assert.Equal(made.Indices, read.Indices);
        }
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        Assert.False(FigureCache.Load(file));
        File.WriteAllBytes(file, [1, 2, 3]);
        Assert.False(FigureCache.Load(file));
        Assert.False(FigureCache.Load(Path.Combine(dir, "missing.bin")));
    }

    [Fact]
    public async Task A_pipe_or_a_device_where_the_shapes_file_should_be_is_passed_over_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("tressmoor-shapes").FullName;
        var pipe = FigureCache.FileIn(dir);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
        var zero = Path.Combine(dir, "zero.bin");
        File.CreateSymbolicLink(zero, "/dev/zero");
        foreach (var odd in new[] { pipe, zero })
        {
            var read = Task.Run(() => FigureCache.Load(odd));
            var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
            Assert.True(first == read, $"{Path.GetFileName(odd)}: the read waited");
            Assert.False(await read);
        }
    }
}
