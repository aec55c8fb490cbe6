using FiveTrick.Engine.Raylib;

namespace FiveTrick.Engine.Raylib.Tests;

/// <summary>
/// Shapes drawn without multisampling take their smooth edges from these coverages, so the ink
/// they lay down must match the shape's true area, and nothing may leak inside or outside.
/// </summary>
public sealed class EdgeCoverageTests
{
    private static float TileSum(int side, float radius, float thickness, float inset)
    {
        float sum = 0;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                sum += EdgeTileCache.CornerCoverage(x + 0.5f, y + 0.5f, radius, thickness, inset);
        return sum;
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(7f)]
    [InlineData(30.25f)]
    [InlineData(150f)]
    public void A_circle_quarter_covers_a_quarter_of_the_circle(float radius)
    {
        int side = (int)MathF.Ceiling(radius);
        float expected = MathF.PI * radius * radius / 4;
        Assert.InRange(TileSum(side, radius, 0, side - radius), expected * 0.98f - 0.5f, expected * 1.02f + 0.5f);
    }

    [Theory]
    [InlineData(6f, 0.5f)]
    [InlineData(6f, 1f)]
    [InlineData(6f, 1.5f)]
    [InlineData(3f, 2.75f)]
    [InlineData(2f, 4f)]
    public void A_stroked_side_is_exactly_as_thick_as_asked_and_hollow_inside(float radius, float thickness)
    {
        int side = (int)MathF.Ceiling(Math.Max(radius, thickness));
        // The tile's last column is the straight side beyond the corner.
        float ink = 0;
        for (int y = 0; y < side; y++) ink += EdgeTileCache.CornerCoverage(side + 0.5f, y + 0.5f, radius, thickness, 0);
        Assert.Equal(thickness, ink, 2);
        // Well inside the ring there is nothing.
        Assert.Equal(0f, EdgeTileCache.CornerCoverage(side + 0.5f, thickness + 1.5f, radius, thickness, 0));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12.5f)]
    public void A_filled_corner_is_solid_inside_clear_outside_and_its_sides_are_solid(float radius)
    {
        int side = (int)MathF.Ceiling(radius);
        Assert.Equal(0f, EdgeTileCache.CornerCoverage(0.5f, 0.5f, radius, 0, 0));
        Assert.Equal(1f, EdgeTileCache.CornerCoverage(side - 0.5f, side - 0.5f, radius, 0, 0));
        for (int y = 0; y < side; y++) Assert.Equal(1f, EdgeTileCache.CornerCoverage(side + 0.5f, y + 0.5f, radius, 0, 0));
        for (int x = 0; x < side; x++) Assert.Equal(1f, EdgeTileCache.CornerCoverage(x + 0.5f, side + 0.5f, radius, 0, 0));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(7f)]
    public void A_line_lays_down_as_much_ink_as_it_is_thick(float thickness)
    {
        int height = (int)MathF.Ceiling(thickness) + 2;
        float ink = 0;
        for (int y = 0; y < height; y++) ink += EdgeTileCache.LineCoverage(y + 0.5f, thickness, height / 2f);
        Assert.Equal(thickness, ink, 2);
        Assert.Equal(0f, EdgeTileCache.LineCoverage(0.5f, thickness, height / 2f));
    }
}
