namespace Loophole.Platform;

/// <summary>
/// A shared data object outside scenes, created once per run by the content and handed to
/// components by reference. It lives until the application ends.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
