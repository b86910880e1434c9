namespace Loophole.Platform;

/// <summary>
/// A call made by a clip at a time: the method named <see cref="FunctionName"/> on the components
/// of the animator's object. The method may take no argument, or one float, int, string or
/// <see cref="AnimationEvent"/>, which receives the matching parameter.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName = "";
    public float FloatParameter;
    public int IntParameter;
    public string? StringParameter;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }
}
