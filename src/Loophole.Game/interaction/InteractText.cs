using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The interaction prompt: the looked-at object's text typed out, a prompt line and the on-screen interact button.</summary>
public sealed class InteractText : Component
{
    public ObjectString? interactTextValue;
    public TypedText? descriptionText;
    public Text? buttonPromptText;
    /// <summary>The on-screen interact control, shown only while something can be used.</summary>
    public SceneObject? interact;

    protected override IEnumerator? onBegin()
    {
        ClearText();
        return null;
    }

    public void SetText(string descrpt)
    {
        if (buttonPromptText != null) buttonPromptText.Enabled = true;
        descriptionText?.SetText(descrpt);
        interact?.SetActive(true);
    }

    public void ClearText()
    {
        if (buttonPromptText != null) buttonPromptText.Enabled = false;
        descriptionText?.Clear();
        interact?.SetActive(false);
    }
}
