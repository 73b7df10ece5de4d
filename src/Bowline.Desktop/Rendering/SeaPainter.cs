using System.Numerics;
using Bowline.Engine.Rendering;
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

    private readonly SeaProgram _full;
    private readonly SeaProgram _plain;
    private readonly SeaGrid?[] _grids = new SeaGrid?[4];
    private readonly WaveUniforms _waves = new();
    private readonly Raylib_cs.Texture2D _foam;
    private readonly Raylib_cs.Texture2D _ripples;
    private Raylib_cs.Texture2D? _effectsMap;
    private Vector3 _effectsValue;
    private Vector4 _effectsBoundsValue;
    private Vector4 _causticsValue;
    private SeaProgram _current;
    private SeaGrid _grid;
    private int[] _drawnTiles;

    public SeaPainter()
    {
        _full = new SeaProgram(new ShaderProgram("sea", SeaShaderSource.Vertex, SeaShaderSource.Fragment));
        _plain = new SeaProgram(new ShaderProgram("plain sea", SeaShaderSource.Vertex, SeaPlainShaderSource.Fragment));
        _current = _full;
        _foam = FoamPattern.Create();
        _ripples = RippleMap.Create();
        _grid = GridFor(1f);
        _drawnTiles = new int[_grid.TileCount];
    }

    /// <summary>The program the next <see cref="Draw"/> shades with, as chosen by <see cref="UseDetail"/>.</summary>
    public ShaderProgram Program => _current.Program;

    /// <summary>The grid the next <see cref="Draw"/> lays, as chosen by <see cref="UseDetail"/>.</summary>
    public SeaGrid Grid => _grid;

    /// <summary>Picks the grid and the shading for the next <see cref="Draw"/>; a grid is built the first time it is asked for.</summary>
    public void UseDetail(DetailLevel detail)
    {
        _current = detail.SeaShading == SeaShading.Plain ? _plain : _full;
        _grid = GridFor(detail.SeaDensity);
        if (_drawnTiles.Length < _grid.TileCount) _drawnTiles = new int[_grid.TileCount];
    }

    private SeaGrid GridFor(float density)
    {
        int slot = density > 1f ? 0 : density >= 1f ? 1 : density >= 0.5f ? 2 : 3;
        return _grids[slot] ??= new SeaGrid(slot switch { 0 => 2f, 1 => 1f, 2 => 0.5f, _ => 0.25f });
    }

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
        _effectsMap = map;
    }

    /// <summary>The square the next <see cref="Draw"/> lays caustics over (centre x, z, half size) at a scale, or none at scale 0.</summary>
    public void UseCaustics(Vector2 centre, float halfSize, float scale) => _causticsValue = new Vector4(centre.X, centre.Y, halfSize, scale);

    /// <summary>Draws the tiles in view that come within <paramref name="reach"/> metres of the camera (the fog hides the rest).</summary>
    public void Draw(WaveSet waves, double time, SeaLook look, Vector3 cameraWorld, Vector3 viewForward, ViewFrustum frustum, float reach)
    {
        _waves.Update(waves, time);
        Vector2 origin = SeaGrid.OriginFor(cameraWorld, viewForward, _grid.Snap);
        Origin = origin;
        SeaProgram sea = _current;
        ShaderProgram program = sea.Program;
        program.Set(sea.GridOrigin, origin);
        program.Set(sea.WaveCount, _waves.Count);
        program.Set(sea.WaveA, _waves.A.AsSpan());
        program.Set(sea.WaveB, _waves.B.AsSpan());
        program.Set(sea.WaveC, _waves.C.AsSpan());
        program.Set(sea.MaxElevation, _waves.MaxElevation);
        program.Set(sea.DeepColor, look.DeepColor);
        program.Set(sea.ScatterColor, look.ScatterColor);
        program.Set(sea.HorizonFade, new Vector2(SeaGrid.Extent * 0.5f, SeaGrid.Extent * 0.95f));
        program.Set(sea.EffectsBounds, _effectsBoundsValue);
        program.Set(sea.Caustics, _causticsValue);
        if (sea == _full)
        {
            program.Set(sea.FoamStart, look.FoamStart);
            program.Set(sea.FoamCurve, look.FoamCurve.AsSpan());
            program.Set(sea.Time, (float)(time % 3600.0));
            program.SetMainTexture(_foam);
            program.SetTexture(1, _ripples);
            program.SetTexture(2, _effectsMap ?? _foam);
        }

        program.Set(sea.Effects, _effectsValue);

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
            Rl.DrawMesh(_grid.TileMesh(i).Handle, program.Material, Matrix4x4.Identity);
            _drawnTiles[TilesDrawn++] = i;
        }
    }

    public void Dispose()
    {
        foreach (SeaGrid? grid in _grids) grid?.Dispose();
        _full.Program.Dispose();
        _plain.Program.Dispose();
        Rl.UnloadTexture(_foam);
        Rl.UnloadTexture(_ripples);
    }
}
