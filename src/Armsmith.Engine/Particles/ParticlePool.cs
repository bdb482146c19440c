using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Particles;

/// <summary>
/// The live particles of one effect, as parallel arrays sized once to the effect's maximum. Dead particles are
/// removed by moving the last one into their slot, so the first <see cref="Count"/> entries are always live.
/// </summary>
public sealed class ParticlePool
{
    public readonly Vector3[] Position;
    public readonly Vector3[] Velocity;
    public readonly float[] Age;
    public readonly float[] Lifetime;
    public readonly float[] Size;
    public readonly float[] Rotation;
    public readonly float[] Spin;
    public readonly Color[] Color;
    public int Count;

    public ParticlePool(int capacity)
    {
        Position = new Vector3[capacity];
        Velocity = new Vector3[capacity];
        Age = new float[capacity];
        Lifetime = new float[capacity];
        Size = new float[capacity];
        Rotation = new float[capacity];
        Spin = new float[capacity];
        Color = new Color[capacity];
    }

    public int Capacity => Position.Length;

    public void RemoveAt(int i)
    {
        int last = --Count;
        if (i == last) return;
        Position[i] = Position[last];
        Velocity[i] = Velocity[last];
        Age[i] = Age[last];
        Lifetime[i] = Lifetime[last];
        Size[i] = Size[last];
        Rotation[i] = Rotation[last];
        Spin[i] = Spin[last];
        Color[i] = Color[last];
    }
}
