using Bowline.Engine.Rendering;

namespace Bowline.Engine.Ui;

/// <summary>A coloured rectangle, or a texture tinted by <see cref="UiGraphic.color"/>.</summary>
public class UiImage : UiGraphic
{
    /// <summary>None draws a plain rectangle of the colour.</summary>
    public Texture2D? texture;

    /// <summary>Draws the texture at its own shape, as large as fits and centred, instead of stretched.</summary>
    public bool preserveAspect;

    /// <summary>The part of the rectangle (own units, relative to the pivot) the image is drawn in.</summary>
    public ScreenRect GetDrawRect()
    {
        ScreenRect r = Rect?.Rect ?? default;
        if (!preserveAspect || texture is null || texture.Width <= 0 || texture.Height <= 0 || r.Width <= 0f || r.Height <= 0f) return r;

        float textureAspect = texture.Width / (float)texture.Height;
        float rectAspect = r.Width / r.Height;
        if (textureAspect > rectAspect)
        {
            float height = r.Width / textureAspect;
            return new ScreenRect(r.X, r.Y + (r.Height - height) * 0.5f, r.Width, height);
        }

        float width = r.Height * textureAspect;
        return new ScreenRect(r.X + (r.Width - width) * 0.5f, r.Y, width, r.Height);
    }
}
