using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the height of the view in world
/// units; the width follows the screen's aspect. Screen points are pixels, origin top-left, y down; a screen point's
/// z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Rgba Background = Rgba.Hex(0x14182a);

    public float Aspect => Host.Screen.Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Host.Screen.Height);

    public float ViewHalfWidth => OrthographicSize * Aspect;

    public (Vector2 Min, Vector2 Max) ViewBounds
    {
        get
        {
            var p = SceneObject.Position;
            float hw = ViewHalfWidth, hh = OrthographicSize;
            return (new Vector2(p.X - hw, p.Y - hh), new Vector2(p.X + hw, p.Y + hh));
        }
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var p = SceneObject.Position;
        float u = UnitsPerPixel;
        return new Vector3(
            p.X + (screen.X - Host.Screen.Width * 0.5f) * u,
            p.Y - (screen.Y - Host.Screen.Height * 0.5f) * u,
            p.Z + screen.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var p = SceneObject.Position;
        float u = UnitsPerPixel;
        return new Vector3(
            (world.X - p.X) / u + Host.Screen.Width * 0.5f,
            -(world.Y - p.Y) / u + Host.Screen.Height * 0.5f,
            world.Z - p.Z);
    }

    protected internal override void OnEnable() => Host.Visuals.AddCamera(this);
    protected internal override void OnDisable() => Host.Visuals.RemoveCamera(this);
}
