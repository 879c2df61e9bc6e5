/*
 * Builds the scene objects that the physics tests share: dynamic or kinematic balls, static shapes
 * without a rigidbody, and trigger zones. The builders register an object in the host's world,
 * place it and only then add components, so colliders and bodies are created with the object
 * already in position.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes on a headless host.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Must equal the time one HeadlessHost step advances, as expected speeds and distances are
    /// worked out from it.
    /// </summary>
    public const float Step = 1f / 60f;

    public static SceneObject Ball(HeadlessHost host, string name, Vector2 at, float radius = 0.5f,
        RigidbodyType type = RigidbodyType.Dynamic, float gravityScale = 1f, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(host.World, name) { Layer = layer };
        o.Position = new Vector3(at, 0f);
        // BodyTests also adds a Rigidbody after the colliders, which turns their static body
        // dynamic.
        o.AddComponent<Rigidbody>(r => { r.BodyType = type; r.GravityScale = gravityScale; });
        o.AddComponent<CircleCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A static circle (no rigidbody).</summary>
    public static SceneObject StaticCircle(HeadlessHost host, string name, Vector2 at, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(host.World, name) { Layer = layer };
        o.Position = new Vector3(at, 0f);
        o.AddComponent<CircleCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A static box (no rigidbody).</summary>
    public static SceneObject StaticBox(HeadlessHost host, string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(host.World, name) { Layer = layer };
        o.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A static trigger circle that records its calls.</summary>
    public static TriggerRecorder TriggerZone(HeadlessHost host, string name, Vector2 at, float radius)
    {
        var o = StaticCircle(host, name, at, radius, trigger: true);
        // Returns the recorder, not the object, so tests can read its calls directly; the zone's
        // object stays reachable through the component.
        return o.AddComponent<TriggerRecorder>();
    }

    /// <summary>
    /// Drops z, which physics leaves alone, so positions compare directly with Vector2 values.
    /// </summary>
    public static Vector2 XY(this SceneObject o) => new(o.Position.X, o.Position.Y);
}
