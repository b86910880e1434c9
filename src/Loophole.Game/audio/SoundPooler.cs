namespace Loophole.Game;

/// <summary>A pool of <see cref="PoolableSound"/> objects.</summary>
public sealed class SoundPooler : ObjectPooler<PoolableSound>
{
}
