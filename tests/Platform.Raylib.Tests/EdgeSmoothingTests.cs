using System.Numerics;
using Platform.Native;
using NColor = Raylib_cs.Color;

namespace Platform.Raylib.Tests;

/// <summary>The smoothing setting's words, and the feathered outline's bands worked out without a window.</summary>
public sealed class EdgeSmoothingTests
{
    [Theory]
    [InlineData("auto", true, EdgeSmoothing.Auto)]
    [InlineData("on", true, EdgeSmoothing.On)]
    [InlineData("off", true, EdgeSmoothing.None)]
    [InlineData(" Off ", true, EdgeSmoothing.None)]
    [InlineData("supersampling", true, EdgeSmoothing.Supersampling)]
    [InlineData("Feathering", true, EdgeSmoothing.Feathering)]
    [InlineData("multisampling", true, EdgeSmoothing.Multisampling)]
    [InlineData("none", true, EdgeSmoothing.None)]
    [InlineData("2", false, EdgeSmoothing.Auto)]
    [InlineData("-1", false, EdgeSmoothing.Auto)]
    [InlineData("on,off", false, EdgeSmoothing.Auto)]
    [InlineData("smooth", false, EdgeSmoothing.Auto)]
    [InlineData("", false, EdgeSmoothing.Auto)]
    [InlineData(null, false, EdgeSmoothing.Auto)]
    public void The_setting_takes_its_three_words_and_each_methods_name(string? text, bool known, EdgeSmoothing expected)
    {
        Assert.Equal(known, EdgeSmoothingSetting.TryParse(text, out var smoothing));
        Assert.Equal(expected, smoothing);
    }

    /// <summary>A box seen by the game's camera (depth -10, 60 degrees), turned about y by the given degrees.</summary>
    public static TheoryData<string, float, float, int> Boxes => new()
    {
        // Face on, only the front face shows: its four edges make the outline.
        { "face on", 0f, 0f, 4 },
        // Turned about y: the front and one side show, six edges around them.
        { "turned 30 degrees", 30f, 0f, 6 },
        // Turned about y and tilted about x: front, side and top or bottom, a hexagon again.
        { "turned and tilted", 30f, 20f, 6 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_outline_gets_one_band_per_edge_of_its_silhouette(string name, float turn, float tilt, int bands)
    {
        var feather = GameCamera(1280, 720);
        var world = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(turn * MathF.PI / 180) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180);
        var shades = new List<Vector3>();

        feather.Add(world, new NColor(200, 100, 50, 255), normal =>
        {
            shades.Add(normal);
            return 1;
        });

        Assert.True(feather.Pending == bands, $"{name}: {feather.Pending} bands, expected {bands}");
        // Every band takes the shade of a face turned to the camera: never the back face (+depth).
        Assert.DoesNotContain(new Vector3(0, 0, 1), shades);
        if (turn == 0 && tilt == 0)
        {
            Assert.All(shades, normal => Assert.Equal(new Vector3(0, 0, -1), normal));
        }
    }

    [Fact]
    public void Boxes_behind_the_camera_or_clear_get_no_bands()
    {
        var feather = GameCamera(1280, 720);

        feather.Add(Matrix4x4.CreateTranslation(0, 0, -10), new NColor(200, 100, 50, 255), _ => 1);
        feather.Add(Matrix4x4.CreateTranslation(0, 0, -20), new NColor(200, 100, 50, 255), _ => 1);
        feather.Add(Matrix4x4.Identity, new NColor(200, 100, 50, 0), _ => 1);

        Assert.Equal(0, feather.Pending);
    }

    private static BoxFeather GameCamera(int width, int height)
    {
        var position = new Vector3(0, 0, -10);
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, (float)width / height, 0.3f, 1000f);
        var focal = height / (2 * MathF.Tan(MathF.PI / 6));
        var feather = new BoxFeather();
        feather.Begin(position, Vector3.UnitZ, Vector3.UnitY, mirror * view * projection, focal, width, height);
        return feather;
    }
}
