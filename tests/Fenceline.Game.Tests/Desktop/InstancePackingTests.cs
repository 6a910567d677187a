using System.Numerics;
using Fenceline.Desktop;
using EngineColor = Fenceline.Engine.Color;

namespace Fenceline.Game.Tests.Desktop;

public class InstancePackingTests
{
    // What the instanced vertex shader does with a packed matrix, in the same raylib layout
    // (row r, column c of the GL matrix is Mrc here, as the transpose of System.Numerics).
    private static (Matrix4x4 World, EngineColor Color) Unpack(Matrix4x4 packed)
    {
        var color = new EngineColor(packed.M41, packed.M42, packed.M43, packed.M44);
        packed.M41 = 0f;
        packed.M42 = 0f;
        packed.M43 = 0f;
        packed.M44 = 1f;
        return (Matrix4x4.Transpose(packed), color);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 0.5f, 0.9f, 0.4f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 0.003f)]
    public void The_colour_rides_in_the_unused_row_and_the_transform_comes_back_whole(float r, float g, float b, float a)
    {
        var world = Matrix4x4.CreateScale(0.5f, 2f, 3f)
            * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f)
            * Matrix4x4.CreateTranslation(4f, -5f, 6f);
        var color = new EngineColor(r, g, b, a);

        var packed = SceneRenderer.PackInstance(new MeshInstance(world, color));

        // Raylib's layout keeps the translation in the last column.
        Assert.Equal(new Vector3(4f, -5f, 6f), new Vector3(packed.M14, packed.M24, packed.M34));
        var (back, drawn) = Unpack(packed);
        Assert.Equal(world, back);
        // The same byte steps the one-call-per-renderer path sends.
        var bytes = RaylibColor.From(color);
        Assert.Equal(new EngineColor(bytes.R / 255f, bytes.G / 255f, bytes.B / 255f, bytes.A / 255f), drawn);
    }
}
