using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>On its first frame, places copies of a template evenly on a circle around a centre object, as its children.</summary>
public sealed class CircleSpawn : Component
{
    public SceneObject? template;
    public SceneObject? centreObject;
    public int spawnQuantity;
    public float distance;

    protected override void Start()
    {
        if (centreObject is null || !centreObject.IsAlive) return;
        CreateEnemiesAroundPoint(spawnQuantity, centreObject.Position, distance);
    }

    /// <summary>Copy i lies at angle 2π·i/num from the positive x side, at <paramref name="radius"/> from <paramref name="point"/>.</summary>
    public void CreateEnemiesAroundPoint(int num, Vector3 point, float radius)
    {
        if (template is null || !template.IsAlive || centreObject is null || !centreObject.IsAlive) return;
        for (int i = 0; i < num; i++)
        {
            float angle = 2f * MathF.PI / num * i;
            var at = point + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            SceneObject.Instantiate(template, at, 0f, centreObject);
        }
    }
}
