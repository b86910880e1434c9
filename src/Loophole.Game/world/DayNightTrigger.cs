using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Sets the look of the world (day, night or its own) for whoever carries a day-night manager, on its pass.</summary>
public sealed partial class DayNightTrigger : IterationTrigger
{
    public Cycle toChange;
    public Color custColor = new(0.05f, 0.05f, 0.06f);
    public float custLighting;
    public bool setFogDist;

    /// <summary>Fog distance of the custom look, world units.</summary>
    public float fogDist = 30f;

    public override void Activate(Collider other)
    {
        var manager = other.SceneObject.GetComponent<DayNightManager>() ?? other.SceneObject.GetComponentInChildren<DayNightManager>();
        if (manager == null) return;
        switch (toChange)
        {
            case Cycle.Day:
                manager.SetCustom(manager.dayFogColor, manager.dayLightIntensity);
                break;
            case Cycle.Night:
                manager.SetCustom(manager.nightFogColor, manager.nightLightIntensity);
                break;
            case Cycle.Custom when setFogDist:
                manager.SetCustom(custColor, custLighting, fogDist);
                break;
            default:
                manager.SetCustom(custColor, custLighting);
                break;
        }
    }
}
