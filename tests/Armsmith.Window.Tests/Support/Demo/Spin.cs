using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Window.Tests.Support.Demo;

/// <summary>Turns its object slowly about y, so a frozen clock (the pause menu) shows.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 25f;

    protected override void Update(float deltaTime) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * deltaTime * MathF.PI / 180f) * Transform.LocalRotation;
}
