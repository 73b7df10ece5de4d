using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>The drawings of the lines on the winch interface's slots.</summary>
public sealed class RopeIconsTests
{
    [Fact]
    public void Every_line_type_has_a_drawing_of_its_own_that_no_colour_change_explains()
    {
        // All drawn in one colour, so only the drawing can tell them apart.
        var white = new Vector4(1f, 1f, 1f, 1f);
        RopeType[] types = Enum.GetValues<RopeType>();
        var icons = new Texture2D[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            icons[i] = RopeIcons.Draw(types[i], white);
            float inked = Coverage(icons[i]);
            // A real picture: neither a speck nor a filled box.
            Assert.InRange(inked, 0.06f, 0.6f);
        }

        for (int i = 0; i < types.Length; i++)
        for (int j = i + 1; j < types.Length; j++)
            Assert.True(Difference(icons[i], icons[j]) > 0.02f, types[i] + " looks like " + types[j]);
    }

    [Fact]
    public void A_line_as_dark_as_the_buttons_is_still_drawn_visibly()
    {
        Texture2D icon = RopeIcons.Draw(RopeType.Vang, new Vector4(0.2f, 0.2f, 0.2f, 1f));
        float brightest = 0f;
        foreach (Vector4 p in icon.Pixels)
            if (p.W > 0.9f) brightest = MathF.Max(brightest, MathF.Min(p.X, MathF.Min(p.Y, p.Z)));
        Assert.True(brightest > 0.3f);
    }

    private static float Coverage(Texture2D t)
    {
        float sum = 0f;
        foreach (Vector4 p in t.Pixels) sum += p.W;
        return sum / t.Pixels.Length;
    }

    // Mean difference of coverage per pixel.
    private static float Difference(Texture2D a, Texture2D b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Pixels.Length; i++) sum += MathF.Abs(a.Pixels[i].W - b.Pixels[i].W);
        return sum / a.Pixels.Length;
    }
}
