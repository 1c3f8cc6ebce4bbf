using System.Runtime.InteropServices;
using System.Text;
using Slowturn.Platform.Interface;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class Utf8TextTests
{
    /// <summary>Texts outside printable ASCII need the atlas with every glyph; the rest take the small one.</summary>
    [Theory]
    [InlineData("SCORE 42", false)]
    [InlineData(" ~", false)]
    [InlineData("", false)]
    [InlineData("CAFÉ", true)]
    [InlineData("tab\there", true)]
    [InlineData("\u007f", true)]
    [InlineData("🏁 GO", true)]
    public void TellsTextsThatNeedTheFullAtlas(string text, bool wide)
    {
        var utf8 = new Utf8Text();
        utf8.Set(text);

        Assert.Equal(wide, utf8.Wide);
    }

    /// <summary>Each new text replaces the last one whole, NUL-terminated, however its length changes.</summary>
    [Fact]
    public void HoldsEachNewTextAsNulTerminatedUtf8()
    {
        var utf8 = new Utf8Text();
        foreach (var text in new[] { "7", new string('x', 40) + "é", "12", "" })
        {
            Assert.True(utf8.Set(text));
            var expected = Encoding.UTF8.GetBytes(text + "\0");
            var held = MemoryMarshal.CreateReadOnlySpan(ref utf8.First, expected.Length);
            Assert.Equal(expected, held.ToArray());
        }
        Assert.False(utf8.Set(""), "The same string again is not a change.");
    }

    /// <summary>
    /// A label's text is taken again exactly when its letters changed, whether it was set as a string or
    /// written as characters (a countdown), and a label written as characters still reads as its text.
    /// </summary>
    [Fact]
    public void TakesALabelsTextOnlyWhenItsLettersChanged()
    {
        var label = new UiText { Text = "FREE SPIN IN 00:03:20" };
        var utf8 = new Utf8Text();
        Assert.True(utf8.Set(label));
        Assert.False(utf8.Set(label), "Nothing changed.");

        label.SetChars("FREE SPIN IN 00:03:20");
        Assert.False(utf8.Set(label), "The same letters written again are no change.");
        label.SetChars("FREE SPIN IN 00:03:19");
        Assert.True(utf8.Set(label));
        Assert.Equal("FREE SPIN IN 00:03:19\0", Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpan(ref utf8.First, 22)));
        Assert.Equal("FREE SPIN IN 00:03:19", label.Text);

        label.Text = new string("FREE SPIN IN 00:03:19".AsSpan());
        Assert.False(utf8.Set(label), "An equal string is no change either.");
        label.Text = "SPIN FREE!";
        Assert.True(utf8.Set(label));
        Assert.Equal("SPIN FREE!", label.Text);
    }
}
