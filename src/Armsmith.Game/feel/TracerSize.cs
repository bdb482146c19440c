using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.feel;

/// <summary>
/// Keeps a bandit's tracer small on screen: the bullets fly at the player figure just behind the eye, and drawn at
/// full size the last metres would cover a quarter of the view. The tracer's own picture (a child of the bullet)
/// shrinks with its distance to the camera so it never spans more than <see cref="MaxScreenShare"/> of the view's
/// height. Drawn only: the bullet, its collider and its flight are untouched.
/// </summary>
public sealed class TracerSize : Behaviour
{
    /// <summary>The largest share of the view's height the tracer may cover.</summary>
    public const float MaxScreenShare = 0.04f;

    /// <summary>The tracer's radius at full size (its glowing halo), in metres.</summary>
    public float radius = 0.12f;

    protected override void Update(float deltaTime)
    {
        if (Camera.Main(World) is not { } camera || radius <= 0f) return;
        float distance = Vector3.Distance(camera.Transform.Position, Transform.Parent?.Position ?? Transform.Position);
        float fov = camera.FieldOfView * Euler.Deg2Rad;
        // The halo spans about 2 r / d radians; the view's height is fov radians.
        float scale = Math.Clamp(MaxScreenShare * fov * distance / (2f * radius), 0.02f, 1f);
        Transform.LocalScale = new Vector3(scale);
    }
}
