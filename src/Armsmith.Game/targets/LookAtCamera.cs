using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.targets;

/// <summary>
/// Keeps an object turned towards the main camera (its forward axis points at it), mirrored along its own X axis
/// so that a flat picture reads the right way round. Without a main camera it keeps its last pose.
/// </summary>
public sealed class LookAtCamera : Behaviour
{
    protected override void Start() => Transform.LocalScale = new Vector3(-1f, 1f, 1f);

    protected override void Update(float deltaTime)
    {
        if (Camera.Main(World) is { } camera) Transform.LookAt(camera.Transform);
    }
}
