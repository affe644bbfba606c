/*
 * Sets a Text component from strings and from character spans, and checks that its text, its UTF-8
 * bytes and its Version stay in step. The Bytes helper turns the encoded buffer back into a string
 * for comparison. The second test rewrites an instantiated copy to show that the buffer is not
 * shared.
 */
using System.Numerics;
using System.Text;
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

/// <summary>A label set from characters keeps its bytes right, and a copy of a label owns its bytes.</summary>
public class TextLabelTests
{
    /// <summary>
    /// Utf8Z ends with a zero byte, which is cut off before decoding.
    /// </summary>
    private static string Bytes(Text t) => Encoding.UTF8.GetString(t.Utf8Z[..^1]);

    [Fact]
    public void Characters_set_in_place_read_back_as_the_text_and_as_its_bytes()
    {
        using var w = new TestWorld();
        Text label = null!;
        w.Boot(s => label = s.CreateObject("Label").AddComponent<Text>());
        label.Reserve(8);
        // Seven characters but 11 bytes, as each arrow takes three in UTF-8: the count reserved
        // above in characters is not the byte length.
        var chars = "Brass◀▶".ToCharArray();
        int version = label.Version;
        label.SetText(chars.AsSpan(0, 5));
        Assert.Equal("Brass", Bytes(label));
        Assert.Equal("Brass", label.text);
        label.SetText(chars);
        Assert.Equal("Brass◀▶", Bytes(label));
        Assert.Equal("Brass◀▶", label.text);
        // The same characters again change nothing; a string set afterwards replaces them.
        int now = label.Version;
        label.SetText(chars);
        Assert.Equal(now, label.Version);
        Assert.True(now > version);
        // Shorter than what was there before, so no old bytes may remain.
        label.text = "";
        Assert.Equal("", Bytes(label));
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_copied_label_rewritten_in_place_leaves_the_original_as_it_was()
    {
        using var w = new TestWorld();
        GameObject original = null!;
        w.Boot(s =>
        {
            original = s.CreateObject("Label");
            var t = original.AddComponent<Text>();
            t.Reserve(16);
            t.text = "05:00";
        });
        var copy = w.Engine.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        // Same length as the original text, so a shared buffer would be overwritten in place and
        // the original would read 04:59.
        copy.GetComponent<Text>()!.SetText("04:59".AsSpan());
        Assert.Equal("05:00", Bytes(original.GetComponent<Text>()!));
        Assert.Equal("04:59", Bytes(copy.GetComponent<Text>()!));
    }
}
