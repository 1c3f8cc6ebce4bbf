/*
 * Checks the two mappings that decide where things appear on screen. The world half sends points
 * through RenderSpace's camera and a portrait projection in ScreenX, then compares horizontal
 * positions, so a mirrored axis or a reversed yaw shows up as a wrong sign or order. The canvas
 * half checks CanvasView.Fit for several window shapes, then converts points to the window and
 * back.
 */
using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class ScreenMappingTests
{
    /// <summary>Where a world point lands on screen, from -1 (left) to 1 (right), through the game's camera as raylib builds it.</summary>
    private static float ScreenX(Vector3 eye, Quaternion rotation, Vector3 world)
    {
        // The view is built from the camera's own position, target and up vector, so a handedness
        // mistake in RenderSpace reaches the result.
        var camera = RenderSpace.Camera(eye, rotation, 50f);
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, 9f / 16f, 0.1f, 500f);
        var clip = Vector4.Transform(new Vector4(RenderSpace.Point(world), 1), view * projection);
        // Dividing by W gives the -1 to 1 range, and holds for points in front of the camera,
        // where W is positive.
        return clip.X / clip.W;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(48f)]
    public void LookingAlongPlusZPlusXIsOnTheRight(float pitch)
    {
        var eye = new Vector3(0, 11, -8);
        var rotation = Rotations.Euler(pitch, 0, 0);
        Assert.True(ScreenX(eye, rotation, new Vector3(3, 0, 10)) > 0.05f);
        Assert.True(ScreenX(eye, rotation, new Vector3(-3, 0, 10)) < -0.05f);
        Assert.Equal(0f, ScreenX(eye, rotation, new Vector3(0, 0, 10)), 4);
    }

    [Fact]
    public void ACarTurnedByAPositiveYawDrivesToTheRight()
    {
        // Both points lie 10 units from the origin, one straight ahead and one turned by 30
        // degrees, so only the turn can move the second to the right.
        var eye = new Vector3(0, 11, -8);
        var rotation = Rotations.Euler(48, 0, 0);
        var heading = Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(30));
        Assert.True(ScreenX(eye, rotation, heading * 10) > ScreenX(eye, rotation, Vector3.UnitZ * 10) + 0.1f);
    }

    /// <summary>
    /// The scale is the shorter side over 1080, but stays at 1 for larger windows: 1000 x 500 gives
    /// 500 / 1080 = 0.462963 and a width of 1000 / 0.462963 = 2160, while 2560 x 1440 keeps its own
    /// size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1280, 720, 0.6666667f, 1920, 1080)]
    [InlineData(1000, 500, 0.462963f, 2160, 1080)]
    [InlineData(2560, 1440, 1f, 2560, 1440)]
    [InlineData(1000, 3000, 0.9259259f, 1080, 3240)]
    public void TheCanvasTakesTheWindowsShapeItsShorterSideTheReferenceWidth(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var view = CanvasView.Fit(width, height);
        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(canvasWidth, view.Size.X, 1);
        Assert.Equal(canvasHeight, view.Size.Y, 1);

        // The canvas corners land on the window's corners, its centre on the window's centre.
        Assert.Equal(new Vector2(width / 2f, height / 2f), view.ToWindow(Vector2.Zero));
        // Canvas coordinates start at the centre with Y upwards, so the top left is (-width / 2,
        // height / 2) and Y must flip to reach the window's (0, 0).
        var topLeft = view.ToWindow(new Vector2(-canvasWidth, canvasHeight) / 2f);
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
        var back = view.ToCanvas(view.ToWindow(new Vector2(123, -456)));
        Assert.Equal(123f, back.X, 2);
        Assert.Equal(-456f, back.Y, 2);
    }
}
