namespace Armsmith.Engine.Rendering;

/// <summary>A component kept in one of the <see cref="RenderRegistry"/>'s lists; the index makes removal O(1).</summary>
internal interface IRenderRegistrant
{
    int RegistryIndex { get; set; }
}
