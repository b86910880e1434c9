using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The start-up notice. Once accepted (now, or on an earlier start: the store remembers it),
/// the main menu replaces the notice scene two seconds later, made ahead meanwhile; should that
/// not be done by then, the notice stays up until it is.
/// </summary>
public sealed class Health : Component
{
    /// <summary>The stored integer that says the notice was accepted (1).</summary>
    public const string AcceptedKey = "同意隐私";
    public const int MainMenuBuildIndex = 1;

    public SceneObject? Privacy;
    public SceneObject? UserKnown;

    protected override void onCreate()
    {
        if (Engine.Settings.GetInt(AcceptedKey) == 1)
        {
            Agree();
        }
    }

    public void Agree()
    {
        UserKnown!.SetActive(false);
        Engine.Settings.SetInt(AcceptedKey, 1);
        Engine.Scenes.Prepare(MainMenuName);
        CallLater(nameof(LoadScene), 2f);
    }

    public void DisAgree()
    {
    }

    /// <summary>Shows the privacy panel.</summary>
    public void Hide() => Privacy!.SetActive(true);

    public void HideClose() => Privacy!.SetActive(false);

    private string MainMenuName => Engine.Scenes.Catalogue.NameAt(MainMenuBuildIndex);

    private void LoadScene()
    {
        if (Engine.Scenes.IsPrepared(MainMenuName)) Engine.Scenes.Load(MainMenuBuildIndex);
        else CallLater(nameof(LoadScene), 0.05f);
    }
}
