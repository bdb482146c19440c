using Armsmith.Engine.Audio;

namespace Armsmith.Engine.Core;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>This world's sound: silent until the program hands it a device's backend.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
