namespace Loophole.Platform;

/// <summary>A named controller parameter with its start value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f);
