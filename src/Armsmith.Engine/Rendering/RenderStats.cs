namespace Armsmith.Engine.Rendering;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int MeshDraws, int TransparentDraws, int Sprites, int PointLights, bool HadCamera);
