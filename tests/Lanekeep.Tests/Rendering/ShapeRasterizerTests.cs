/*
 * Checks ShapeRasterizer on tiny RGBA images whose right bytes can be worked out by hand. Fill
 * lays triangles into the image with partial cover at the edges, building up colour premultiplied
 * by alpha; Finish then runs once, after the last Fill, to turn it into straight alpha.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Rendering;

[RunsInParallel]
public class ShapeRasterizerTests
{
    /// <summary>
    /// Both triangles share the diagonal and wind the same way. The diagonal crosses inner pixels,
    /// so a seam there would fail the solid check.
    /// </summary>
    private static Vector2[] Quad(float x0, float y0, float x1, float y1) => new Vector2[]
    {
        new(x0, y0), new(x1, y0), new(x1, y1),
        new(x0, y0), new(x1, y1), new(x0, y1),
    };

    [Theory]
    [InlineData(2f, 3f, 10f, 9f)]        // on whole pixels
    [InlineData(2.3f, 3.6f, 10.1f, 9.25f)] // every edge part-way through a pixel
    [InlineData(0f, 0f, 16f, 16f)]        // the whole image
    public void A_rectangle_covers_its_exact_area_with_solid_inside_and_nothing_outside(float x0, float y0, float x1, float y1)
    {
        var image = new byte[16 * 16 * 4];
        new ShapeRasterizer().Fill(image, 16, 16, Quad(x0, y0, x1, y1), new Color4(1, 0.5f, 0, 1));
        double area = 0;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int i = (y * 16 + x) * 4;
                area += image[i + 3] / 255.0;
                // Pixels cut by an edge are neither inside nor outside and count only towards the
                // area. For x from 2.3 to 10.1, columns 3 to 9 are inside, while 2 and 10 are cut.
                bool inside = x >= MathF.Ceiling(x0) && x + 1 <= MathF.Floor(x1) && y >= MathF.Ceiling(y0) && y + 1 <= MathF.Floor(y1);
                bool outside = x + 1 <= x0 || x >= x1 || y + 1 <= y0 || y >= y1;
                if (inside) Assert.Equal(new byte[] { 255, 128, 0, 255 }, image[i..(i + 4)]);
                if (outside) Assert.Equal(0, image[i + 3]);
            }
        // Cover is stored in whole bytes, so the sum may be 2% off: 7.8 by 5.65 gives 44.07,
        // within about 0.88.
        Assert.Equal((x1 - x0) * (y1 - y0), area, 0.02 * (x1 - x0) * (y1 - y0));
    }

    [Fact]
    public void Shapes_lay_over_each_other_in_order_and_half_cover_blends()
    {
        var image = new byte[8 * 8 * 4];
        var r = new ShapeRasterizer();
        r.Fill(image, 8, 8, Quad(0, 0, 8, 8), new Color4(1, 0, 0, 1));
        r.Fill(image, 8, 8, Quad(0, 0, 4, 8), new Color4(0, 0, 1, 0.5f));
        ShapeRasterizer.Finish(image, 8, 8);
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, image[0..4]);           // half blue over red
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image[(7 * 4)..(7 * 4 + 4)]); // red alone
    }

    [Fact]
    public void Finish_turns_premultiplied_into_straight_alpha_and_gives_the_clear_border_the_edge_colour()
    {
        // one pixel of half-transparent green (premultiplied 0,64,0,128) beside clear ones
        var image = new byte[3 * 1 * 4];
        // Byte 4 starts the middle pixel, leaving a clear neighbour on each side.
        image[4 + 1] = 64; image[4 + 3] = 128;
        ShapeRasterizer.Finish(image, 3, 1);
        // Dividing by alpha gives 64 * 255 / 128 = 127.5, which is expected as 127.
        Assert.Equal(new byte[] { 0, 127, 0, 128 }, image[4..8]);
        Assert.Equal(new byte[] { 0, 127, 0, 0 }, image[0..4]); // no dark fringe when filtered
        Assert.Equal(new byte[] { 0, 127, 0, 0 }, image[8..12]);
    }
}
