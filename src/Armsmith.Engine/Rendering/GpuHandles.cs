namespace Armsmith.Engine.Rendering;

// GPU objects as the engine sees them: a number given out by the IGpuBackend that made the object (0 is none),
// plus the sizes drawing code needs. Which native object a number stands for is the backend's own business.

/// <summary>One uploaded submesh.</summary>
public readonly record struct GpuMesh(int Id)
{
    public bool IsNone => Id == 0;
}

/// <summary>An uploaded picture.</summary>
public readonly record struct GpuTexture(int Id, int Width, int Height)
{
    public bool IsNone => Id == 0;
}

/// <summary>An off-screen picture that can be drawn into and then drawn.</summary>
public readonly record struct GpuRenderTarget(int Id, int Width, int Height)
{
    public bool IsNone => Id == 0;
}

/// <summary>A compiled and linked surface shader.</summary>
public readonly record struct GpuShader(int Id)
{
    public bool IsNone => Id == 0;
}
