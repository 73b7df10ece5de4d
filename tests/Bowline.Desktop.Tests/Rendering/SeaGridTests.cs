/*
 * Checks the layout of the sea grid as plain arithmetic, with no window open. Everything starts
 * from one axis of line positions mirrored about zero: the tests shift it by an origin that
 * depends on the camera, measure its cells, or resample it and cut it into tiles.
 */
using System.Numerics;
using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

public sealed class SeaGridTests
{
    [Fact]
    public void Wherever_the_camera_goes_the_fine_cells_stay_on_the_same_world_points_so_the_water_does_not_swim()
    {
        float[] axis = SeaGrid.BuildAxis();
        var lattice = new HashSet<(long, long)>();
        // The steps carry the camera about 55 m in x and 28 m in z while the view turns almost
        // full circle (399 × 0.9 = 359.1 degrees), so the origin is tried with views all round.
        for (int step = 0; step < 400; step++)
        {
            // A camera drifting and turning over the water, a few centimetres each frame.
            var camera = new Vector3(-37.3f + step * 0.137f, 5f, 12.9f + step * 0.071f);
            float heading = step * 0.9f * MathF.PI / 180f;
            Vector2 origin = SeaGrid.OriginFor(camera, new Vector3(MathF.Sin(heading), -0.3f, MathF.Cos(heading)));
            Assert.True(Vector2.Distance(origin, new Vector2(camera.X, camera.Z)) < SeaGrid.LeadDistance + SeaGrid.SnapStep, "the grid stays under the view");
            for (int i = 0; i < axis.Length; i++)
            {
                if (MathF.Abs(axis[i]) > SeaGrid.FineHalfExtent) continue;
                float world = origin.X + axis[i];
                // Position counted in fine cells: a whole number means the line lies on the fixed
                // world lattice. The tolerance below is a thousandth of a cell, not of a metre.
                float cells = world / SeaGrid.FineSpacing;
                Assert.True(MathF.Abs(cells - MathF.Round(cells)) < 1e-3f, $"fine grid line at x {world} off the {SeaGrid.FineSpacing} m lattice");
                // Rounded to a whole index, a world line met again from another origin counts
                // once.
                lattice.Add(((long)MathF.Round(cells), 0));
            }
        }

        // It did follow the camera: over the path the fine lines covered more than one placement's worth.
        Assert.True(lattice.Count > 2 * SeaGrid.FineHalfExtent / SeaGrid.FineSpacing + 1);
    }

    [Fact]
    public void The_grid_is_fine_near_its_centre_and_coarser_outward_to_the_haze()
    {
        float[] axis = SeaGrid.BuildAxis();
        int centre = axis.Length / 2;

        Assert.Equal(0f, axis[centre]);
        Assert.Equal(SeaGrid.Extent, axis[^1]);
        for (int i = 0; i < axis.Length; i++) Assert.Equal(-axis[i], axis[axis.Length - 1 - i]);
        float previous = 0f;
        // The loop stops short of the last cell, the one ending at the grid's extent, so that cell
        // may be narrower than its neighbour.
        for (int i = centre + 1; i < axis.Length - 1; i++)
        {
            float cell = axis[i] - axis[i - 1];
            Assert.True(cell >= previous - 1e-4f, "cells never shrink outward");
            if (axis[i] <= SeaGrid.FineHalfExtent) Assert.Equal(SeaGrid.FineSpacing, cell, 3);
            previous = cell;
        }

        // Each tile's vertices fit 16-bit indices.
        Assert.True((SeaGrid.TileSegments + 1) * (SeaGrid.TileSegments + 1) <= MeshUpload.MaxIndexedVertices);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_tiles_cover_the_grid_once_alike_on_both_sides_and_are_small_near_the_centre(float density)
    {
        float[] axis = SeaGrid.Resample(SeaGrid.BuildAxis(), density);
        int[] cuts = SeaGrid.TileCuts(axis);

        Assert.Equal(0, cuts[0]);
        Assert.Equal(axis.Length - 1, cuts[^1]);
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            // Cuts are indices into the axis, and neighbouring tiles share one. With both ends
            // pinned and at least one cell per tile, nothing is missed or covered twice.
            int cells = cuts[i + 1] - cuts[i];
            Assert.InRange(cells, 1, SeaGrid.TileSegments);
            Assert.Equal(-axis[cuts[i]], axis[cuts[cuts.Length - 1 - i]]);
            // Near the centre a tile spans no more than the near size, unless a single cell already does.
            float from = MathF.Min(MathF.Abs(axis[cuts[i]]), MathF.Abs(axis[cuts[i + 1]]));
            // The distance tested is that of the tile's edge nearer the centre: a tile from -6 to
            // -2 counts as 2 out.
            if (from < SeaGrid.NearExtent && cells > 1)
                Assert.True(axis[cuts[i + 1]] - axis[cuts[i]] <= SeaGrid.NearTileSize + 1e-3f, $"tile {i} at density {density}: {axis[cuts[i]]} to {axis[cuts[i + 1]]}");
        }
    }
}
