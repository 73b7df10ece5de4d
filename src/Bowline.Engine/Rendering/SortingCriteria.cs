namespace Bowline.Engine.Rendering;

/// <summary>The order in which a pass draws the renderers it selected.</summary>
public enum SortingCriteria
{
    /// <summary>No sorting: in the order the renderers are found.</summary>
    None = 0,

    /// <summary>Back to front, so that blending composes correctly.</summary>
    CommonTransparent = 2,
}
