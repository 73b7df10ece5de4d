using Bowline.Engine;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The scene's first enabled component of a kind, found once and kept while it stays enabled; while there is none
/// the scene is searched again only every <see cref="SearchInterval"/> frames, as such things rarely come and go.
/// </summary>
internal sealed class CachedComponent<T>
    where T : Component
{
    public const int SearchInterval = 30;

    private T? _found;
    private int _framesSinceSearch = SearchInterval;

    public T? Get(Scene scene)
    {
        if (EngineObject.Exists(_found) && _found!.IsActiveAndEnabled) return _found;
        _found = null;
        if (++_framesSinceSearch < SearchInterval) return null;
        _framesSinceSearch = 0;
        T? candidate = scene.FindFirst<T>();
        _found = candidate is not null && candidate.IsActiveAndEnabled ? candidate : null;
        return _found;
    }
}
