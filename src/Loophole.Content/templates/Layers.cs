namespace Loophole.Content;

/// <summary>The object layers the content uses beyond the default one.</summary>
internal static class Layers
{
    /// <summary>Trigger volumes: bodies enter them, but the look ray passes through.</summary>
    public const int Volumes = 2;

    /// <summary>What the interaction's look ray can meet: everything but the volumes.</summary>
    public const int LookMask = ~(1 << Volumes);
}
