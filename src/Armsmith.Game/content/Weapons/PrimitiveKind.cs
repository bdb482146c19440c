namespace Armsmith.Game.content.Weapons;

/// <summary>The solid shapes a weapon part is made of; each turns into one mesh and one side-view shape.</summary>
public enum PrimitiveKind
{
    /// <summary>An axis-aligned box; <see cref="PartPrimitive.Size"/> is its full extent.</summary>
    Box,

    /// <summary>A round cylinder along <see cref="PartPrimitive.Axis"/>; size along the axis is its length, across it the diameter.</summary>
    Cylinder,

    /// <summary>A sphere; every component of the size is its diameter.</summary>
    Sphere,

    /// <summary>A convex outline in the side (x, y) plane extruded across z by the size's z.</summary>
    Prism,
}
