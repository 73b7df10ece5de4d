/*
 * Checks that a label's version steps once for each real change of its characters, that string and
 * span views agree, and that repeated rewriting allocates nothing. Versions are compared with the
 * one read at the start of a test, not with fixed numbers. The last test edits an instantiated
 * copy to show that the two labels hold separate characters.
 */
using System.Globalization;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiTextTests
{
    [Fact]
    public void Setting_characters_changes_the_version_only_when_they_differ_and_text_reads_them_back()
    {
        var label = new UiText();
        Assert.Equal("", label.text);
        int start = label.TextVersion;

        label.SetText("12.5 m/s");
        Assert.Equal(start + 1, label.TextVersion);
        Assert.Equal("12.5 m/s", label.text);
        Assert.True(label.Chars.SequenceEqual("12.5 m/s"));

        // The same characters, from a buffer or as a string, are no change.
        label.SetText("12.5 m/s".AsSpan());
        label.text = "12.5 m/s";
        Assert.Equal(start + 1, label.TextVersion);

        // Shorter text in the grown buffer: no tail of the old one shows.
        label.SetText("9 m/s");
        Assert.Equal(start + 2, label.TextVersion);
        Assert.Equal("9 m/s", label.text);
        Assert.True(label.Chars.SequenceEqual("9 m/s"));

        label.text = "ON";
        Assert.Equal(start + 3, label.TextVersion);
        Assert.True(label.Chars.SequenceEqual("ON"));
        label.SetText("OFF");
        Assert.Equal("OFF", label.text);

        // Null reads back as the empty string. "OFF" had taken the version to start + 4, this
        // change makes it start + 5, and the empty span below adds nothing.
        label.text = null!;
        Assert.Equal("", label.text);
        Assert.Equal(start + 5, label.TextVersion);
        label.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal(start + 5, label.TextVersion);
    }

    [Fact]
    public void A_readout_rewritten_every_frame_allocates_nothing_once_its_buffer_has_grown()
    {
        var label = new UiText();
        // Thirteen characters, longer than the longest readout below ("369.63"), so the buffer has
        // grown before measuring starts.
        label.SetText("0000000000.00");
        int version = label.TextVersion;

        long allocated = AllocationMeter.Measure(() =>
        {
            Span<char> buffer = stackalloc char[32];
            for (int i = 0; i < 1000; i++)
            {
                (i * 0.37f).TryFormat(buffer, out int written, "00.00", CultureInfo.InvariantCulture);
                // The first call changes the characters and the second repeats them, so each step
                // adds one version. A further run goes from "369.63" back to "00.00", also a
                // change, which gives 1000 per run.
                label.SetText(buffer[..written]);
                label.SetText(buffer[..written]);
            }
        }, out int runs);

        Assert.Equal(0L, allocated);
        Assert.Equal(version + 1000 * runs, label.TextVersion);
        Assert.Equal((999 * 0.37f).ToString("00.00", CultureInfo.InvariantCulture), label.text);
    }

    [Fact]
    public void A_copied_label_keeps_its_characters_and_does_not_share_the_original_buffer()
    {
        var scene = new Scene();
        SceneNode template = scene.CreateNode("readout");
        var label = template.AddComponent<UiText>();
        label.SetText("Depth 12.00");

        UiText copy = scene.Instantiate(template).GetComponent<UiText>()!;
        Assert.Equal("Depth 12.00", copy.text);

        // The new text has the same length, so writing into a shared buffer would show up in the
        // template's label.
        copy.SetText("Depth 99.99");
        Assert.Equal("Depth 12.00", label.text);
        Assert.True(label.Chars.SequenceEqual("Depth 12.00"));
        Assert.Equal("Depth 99.99", copy.text);
    }
}
