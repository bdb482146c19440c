using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models.Props;

/// <summary>
/// A police car template and the parts its siren behaviour needs: the two point lights (children of the root)
/// and the on-values to tween them to. The lenses glow in red and blue whatever the lights do.
/// </summary>
public sealed class PoliceCarModel
{
    internal PoliceCarModel(GameObject root, MeshRenderer renderer, Light redLight, Light blueLight)
    {
        Root = root;
        Renderer = renderer;
        RedLight = redLight;
        BlueLight = blueLight;
    }

    public GameObject Root { get; }
    public MeshRenderer Renderer { get; }

    /// <summary>The red light, over the lens on the car's left (−X); on in the template.</summary>
    public Light RedLight { get; }

    /// <summary>The blue light, over the lens on the car's right (+X); off in the template.</summary>
    public Light BlueLight { get; }

    public float LightRange => VehicleModels.SirenRange;
    public float LightIntensity => VehicleModels.SirenIntensity;
}
