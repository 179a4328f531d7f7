using System.Numerics;
using Casino.Engine.Scenes;

namespace Casino.Engine.Physics;

/// <summary>
/// A trigger shape centred on the node's rectangle: a circle when <see cref="radius"/> is above 0,
/// else the node's (rotated, scaled) rectangle. Radii scale with the node's world scale.
/// </summary>
public abstract class Trigger : Behaviour
{
#pragma warning disable IDE1006
    public float radius;

    /// <summary>A free label for game code to tell zones apart besides the node name.</summary>
    public string tag = "";
#pragma warning restore IDE1006

    public Vector2 WorldCenter => Node.WorldCenter;

    public float WorldRadius
    {
        get
        {
            var s = Node.WorldScale;
            return radius * (MathF.Abs(s.X) + MathF.Abs(s.Y)) / 2f;
        }
    }

    public override void OnEnable() => World.Triggers.Add(this);

    public override void OnDisable() => World.Triggers.Remove(this);
}
