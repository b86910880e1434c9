using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A volume that switches a monster on (or off) whenever something enters it.</summary>
public sealed class EnemyActivationTrigger : Component
{
    internal MonsterBehavior? enemy;
    internal bool toggleVal = true;

    protected override void onVolumeEntered(Collider other)
    {
        if (enemy == null) return;
        if (toggleVal) enemy.SetMonsterActive();
        else enemy.SetMonsterInActive();
    }
}
