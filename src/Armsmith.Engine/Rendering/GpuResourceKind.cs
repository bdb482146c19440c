namespace Armsmith.Engine.Rendering;

/// <summary>Kinds of GPU object the renderer counts.</summary>
public enum GpuResourceKind { Mesh, Texture, RenderTarget, Shader }
