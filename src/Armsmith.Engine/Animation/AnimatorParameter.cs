namespace Armsmith.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Holds true or false until set again.</summary>
    Bool,
    /// <summary>Set once, stays set until a transition that waits for it is taken, then clears itself.</summary>
    Trigger,
}

/// <summary>A named value that transitions test.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind);
