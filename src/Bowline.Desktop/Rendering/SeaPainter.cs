using System.Numerics;
using Bowline.Engine.Water;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws the sea: the grid placed under the camera, displaced on the GPU by the wave set at this frame's phases, tiles
/// out of view skipped.
/// </summary>
internal sealed class SeaPainter : IDisposable
{
    /// <summary>The shader the caustics pass asks for: the sea draws its light itself.</summary>
    public const string CausticsShaderName = "Hidden/Tidewright/Caustics";

    private readonly ShaderProgram _program;
    private readonly SeaGrid _grid = new();
    private readonly WaveUniforms _waves = new();
    private readonly Raylib_cs.Texture2D _foam;
    private readonly Raylib_cs.Texture2D _ripples;
    private readonly int _effects;
    private readonly int _causticsArea;
    private Vector3 _effectsValue;
    private readonly int _effectsBounds;
    private Vector4 _effectsBoundsValue;
    private Vector4 _causticsValue;
    private readonly int _gridOrigin;
    private readonly int _waveCount;
    private readonly int _waveA;
    private readonly int _waveB;
    private readonly int _waveC;
    private readonly int _maxElevation;
    private readonly int _deepColor;
    private readonly int _scatterColor;
    private readonly int _foamStart;
    private readonly int _foamCurve;
    private readonly int _time;
    private readonly int _horizonFade;
    private readonly int[] _drawnTiles;

    public SeaPainter()
    {
        _program = new ShaderProgram("sea", SeaShaderSource.Vertex, SeaShaderSource.Fragment);
        _foam = FoamPattern.Create();
        _ripples = RippleMap.Create();
        _effects = _program.Locate("effects");
        _effectsBounds = _program.Locate("effectsBounds");
        _causticsArea = _program.Locate("caustics");
        _gridOrigin = _program.Locate("gridOrigin");
        _waveCount = _program.Locate("waveCount");
        _waveA = _program.Locate("waveA");
        _waveB = _program.Locate("waveB");
        _waveC = _program.Locate("waveC");
        _maxElevation = _program.Locate("maxElevation");
        _deepColor = _program.Locate("deepColor");
        _scatterColor = _program.Locate("scatterColor");
        _foamStart = _program.Locate("foamStart");
        _foamCurve = _program.Locate("foamCurve");
        _time = _program.Locate("time");
        _horizonFade = _program.Locate("horizonFade");
        _drawnTiles = new int[_grid.TileCount];
    }

    public ShaderProgram Program => _program;

    public SeaGrid Grid => _grid;

    /// <summary>Tiles drawn in the last frame.</summary>
    public int TilesDrawn { get; private set; }

    /// <summary>Which tiles the last frame drew (the rest were out of view).</summary>
    public ReadOnlySpan<int> DrawnTiles => _drawnTiles.AsSpan(0, TilesDrawn);

    /// <summary>Where the grid's centre was placed in the last frame, world (x, z).</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The effects map the next <see cref="Draw"/> reads its boats' foam from, or none.</summary>
    public void UseEffects(Raylib_cs.Texture2D? map, Vector4 bounds, int windowWidth, int windowHeight)
    {
        _effectsValue = new Vector3(windowWidth, windowHeight, map is null ? 0f : 1f);
        _effectsBoundsValue = bounds;
        _program.SetTexture(2, map ?? _foam);
    }

    /// <summary>The square the next <see cref="Draw"/> lays caustics over (centre x, z, half size) at a scale, or none at scale 0.</summary>
    public void UseCaustics(Vector2 centre, float halfSize, float scale) => _causticsValue = new Vector4(centre.X, centre.Y, halfSize, scale);

    /// <summary>Draws the tiles in view that come within <paramref name="reach"/> metres of the camera (the fog hides the rest).</summary>
    public void Draw(WaveSet waves, double time, SeaLook look, Vector3 cameraWorld, Vector3 viewForward, ViewFrustum frustum, float reach)
    {
        _waves.Update(waves, time);
        Vector2 origin = SeaGrid.OriginFor(cameraWorld, viewForward);
        Origin = origin;
        _program.Set(_gridOrigin, origin);
        _program.Set(_waveCount, _waves.Count);
        _program.Set(_waveA, _waves.A.AsSpan());
        _program.Set(_waveB, _waves.B.AsSpan());
        _program.Set(_waveC, _waves.C.AsSpan());
        _program.Set(_maxElevation, _waves.MaxElevation);
        _program.Set(_deepColor, look.DeepColor);
        _program.Set(_scatterColor, look.ScatterColor);
        _program.Set(_foamStart, look.FoamStart);
        _program.Set(_foamCurve, look.FoamCurve.AsSpan());
        _program.Set(_time, (float)(time % 3600.0));
        _program.Set(_horizonFade, new Vector2(SeaGrid.Extent * 0.5f, SeaGrid.Extent * 0.95f));
        _program.SetMainTexture(_foam);
        _program.SetTexture(1, _ripples);
        _program.Set(_effects, _effectsValue);
        _program.Set(_effectsBounds, _effectsBoundsValue);
        _program.Set(_causticsArea, _causticsValue);

        // However the waves move the vertices, they stay within this much of their grid points.
        float sideways = 1f;
        ReadOnlySpan<float> steepness = waves.Steepnesses;
        ReadOnlySpan<float> k = waves.WaveNumbers;
        for (int i = 0; i < waves.Count; i++) sideways += steepness[i] / k[i];
        float rise = _waves.MaxElevation + 0.5f;

        TilesDrawn = 0;
        for (int i = 0; i < _grid.TileCount; i++)
        {
            _grid.TileBounds(i, out Vector2 min, out Vector2 max);
            // Raylib's frame mirrors z, so the box's z range flips.
            var boxMin = new Vector3(origin.X + min.X - sideways, -rise, -(origin.Y + max.Y) - sideways);
            var boxMax = new Vector3(origin.X + max.X + sideways, rise, -(origin.Y + min.Y) + sideways);
            if (!frustum.IntersectsBox(boxMin, boxMax)) continue;
            float nearX = MathF.Max(0f, MathF.Max(origin.X + min.X - cameraWorld.X, cameraWorld.X - origin.X - max.X));
            float nearZ = MathF.Max(0f, MathF.Max(origin.Y + min.Y - cameraWorld.Z, cameraWorld.Z - origin.Y - max.Y));
            if (nearX * nearX + nearZ * nearZ > reach * reach) continue;
            Rl.DrawMesh(_grid.TileMesh(i).Handle, _program.Material, Matrix4x4.Identity);
            _drawnTiles[TilesDrawn++] = i;
        }
    }

    public void Dispose()
    {
        _grid.Dispose();
        _program.Dispose();
        Rl.UnloadTexture(_foam);
        Rl.UnloadTexture(_ripples);
    }
}
