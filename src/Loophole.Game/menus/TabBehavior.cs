using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A page of a menu. Closing it closes its child tabs first.</summary>
public sealed class TabBehavior : Component
{
    public List<TabBehavior?> childTabs = [];

    private bool _closing;

    protected override void onCreate()
    {
        // A tab that lists itself would close itself for ever: drop its last mention.
        for (int i = childTabs.Count - 1; i >= 0; i--)
        {
            if (childTabs[i] == this)
            {
                childTabs.RemoveAt(i);
                return;
            }
        }
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    public void Close()
    {
        // A loop among the tabs (set up after creation) must not recurse for ever.
        if (_closing)
        {
            return;
        }
        _closing = true;
        try
        {
            foreach (var child in childTabs)
            {
                child?.Close();
            }
        }
        finally
        {
            _closing = false;
        }
        SceneObject.SetActive(false);
    }
}
