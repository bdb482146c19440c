namespace Armsmith.Engine.Core;

/// <summary>
/// Marks a template field that names a service of the scene it is copied into (a level's characters need the
/// scene's manager). When a copy is instantiated into a running scene, the engine fills the field with the one
/// active object of the field's type, found as <see cref="World.FindObjectOfType{T}"/> finds it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneServiceAttribute : Attribute { }
