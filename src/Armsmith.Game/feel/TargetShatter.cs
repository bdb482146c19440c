using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.feel;

/// <summary>
/// Sits beside a target's behaviour on its body: every player's bullet that meets the body bursts
/// <see cref="shards"/> (an emitter of its own under the body) at the contact point. Drawn only: it moves only its
/// own emitter and reads no target state, so a target plays the same with the shatter switched off.
/// </summary>
/// <remarks>The emitter's pool is made on the first burst; later bursts allocate nothing.</remarks>
public sealed class TargetShatter : Behaviour
{
    public ParticleSystem shards = null!;
    public FeelSettings? settings;

    /// <summary>Bursts so far (read by tests).</summary>
    internal int Bursts { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != Tags.Bullet) return;
        Burst(collision.FirstContact);
    }

    /// <summary>Throws the shards from <paramref name="at"/> (world), unless the shatter is switched off.</summary>
    internal void Burst(System.Numerics.Vector3 at)
    {
        if (settings is { Shatter: false } || shards is null) return;
        shards.Transform.Position = at;
        // A burst that is still emitting would ignore Play: restart it, keeping the shards already flying.
        shards.Stop();
        shards.Play();
        Bursts++;
    }
}
