namespace Bowline.Engine.Rendering;

/// <summary>
/// A picture passes render into and shaders read by <see cref="Name"/>. Only data: the drawing side makes the
/// texture for an allocated target and lets it go once the target is released. A released target allocated again
/// with <see cref="ReAllocateIfNeeded"/> is the same object with a higher <see cref="Generation"/>, so a pass that
/// releases its target every frame allocates nothing.
/// </summary>
public sealed class RenderTarget
{
    private RenderTarget(string name, RenderTargetDescriptor descriptor, TextureFilter filter, TextureWrap wrap)
    {
        Name = name;
        Descriptor = descriptor;
        Filter = filter;
        Wrap = wrap;
    }

    /// <summary>The name shaders read it by, for example "_WaterFXMap".</summary>
    public string Name { get; private set; }

    /// <summary>Size, colour format and depth buffer of the target as last allocated.</summary>
    public RenderTargetDescriptor Descriptor { get; private set; }

    /// <summary>How shaders sample the target.</summary>
    public TextureFilter Filter { get; private set; }

    /// <summary>How shaders address it outside [0, 1].</summary>
    public TextureWrap Wrap { get; private set; }

    /// <summary>True after <see cref="Release"/> until <see cref="ReAllocateIfNeeded"/> allocates it again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Rises with each allocation, so the drawing side knows to make its texture again.</summary>
    public int Generation { get; private set; } = 1;

    /// <summary>Width in pixels.</summary>
    public int Width => Descriptor.Width;


    /// <summary>A new allocated target of this shape; passes that allocate every frame use <see cref="ReAllocateIfNeeded"/> instead.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public static RenderTarget Allocate(RenderTargetDescriptor descriptor, TextureFilter filter, TextureWrap wrap, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new RenderTarget(name, descriptor, filter, wrap);
    }

    /// <summary>
    /// Makes <paramref name="target"/> an allocated target of this shape: a new one when there is none, the same one
    /// again when it was released or differs in any setting. True when it was (re)allocated, false when it was kept.
    /// </summary>
    public static bool ReAllocateIfNeeded(ref RenderTarget? target, RenderTargetDescriptor descriptor, TextureFilter filter, TextureWrap wrap, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (target is null)
        {
            target = new RenderTarget(name, descriptor, filter, wrap);
            return true;
        }

        if (!target.IsReleased && target.Descriptor.Equals(descriptor) && target.Filter == filter && target.Wrap == wrap &&
            string.Equals(target.Name, name, StringComparison.Ordinal))
        {
            return false;
        }

        target.Name = name;
        target.Descriptor = descriptor;
        target.Filter = filter;
        target.Wrap = wrap;
        target.IsReleased = false;
        target.Generation++;
        return true;
    }

    /// <summary>Marks the target released, so the drawing side lets its texture go; the object can be allocated again.</summary>
    public void Release() => IsReleased = true;

    /// <summary>The name and the descriptor, e.g. "_WaterFXMap 640x360 Default depth 0".</summary>
    public override string ToString() => Name + " " + Descriptor.ToString();
}
