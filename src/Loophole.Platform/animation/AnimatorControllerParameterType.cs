namespace Loophole.Platform;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it resets as it fires.</summary>
    Trigger,
}
