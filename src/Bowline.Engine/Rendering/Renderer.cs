namespace Bowline.Engine.Rendering;

/// <summary>
/// Something the drawing side draws for its node. <see cref="Component.Enabled"/> is the show/hide switch;
/// the renderer draws while it is enabled on an active node.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;

    // Copies start without an instance of their own and make one from what they share on first use.
    [NonSerialized] private bool _ownsMaterial;

    /// <summary>The material as assigned, shared with every renderer that was given it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// The renderer's own material instance, made from the shared one on first access; from then on it
    /// is also what <see cref="SharedMaterial"/> returns, so changes to it touch this renderer only.
    /// Assigning sets the shared material.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                var instance = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial);
                if (_sharedMaterial is not null) instance.Name = _sharedMaterial.Name + " (Instance)";
                _sharedMaterial = instance;
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>True once <see cref="Material"/> made this renderer's own instance.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Drawn this frame: enabled, on an active node, not destroyed.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
