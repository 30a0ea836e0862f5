/*
 * Reveals groups of scene objects through a chain of delayed calls. Init hides everything, rewinds
 * and either shows all groups at once or schedules ActivateElement, which shows one group and
 * schedules itself again until the list is used up. Code that fills parentList after the component
 * was enabled has to call Init itself, as StageScript does.
 */
namespace AppShell;

/// <summary>Shows groups of elements one after another at a fixed interval (or all at once), starting over whenever it is enabled.</summary>
public sealed class AnimationPopupList : Script
{
    public Parent? parentList = new();

    private int currentIndex;

    /// <summary>The groups, in the order they appear.</summary>
    public sealed class Parent
    {
        public List<Child>? childList = [];
    }

    /// <summary>One group: elements shown together.</summary>
    public sealed class Child
    {
        public List<SceneObject?>? childElement = [];
    }

    protected override void OnEnabled() => Init();

    protected override void OnDisabled() => HideAll();

    public void Init()
    {
        HideAll();
        currentIndex = 0;
        // Drops a step still pending from an earlier Init; otherwise two chains would advance the
        // same index and groups would appear too fast.
        CancelInvoke(nameof(ActivateElement));
        if (parentList?.childList is null)
            return;
        if (Config.AnimationSettings.animationPopupListActive)
        {
            Invoke(nameof(ActivateElement), Config.AnimationSettings.popupListSpeed);
            return;
        }
        foreach (var group in parentList.childList)
            Show(group);
    }

    public void ActivateElement()
    {
        var groups = parentList?.childList;
        // Ends the chain by not scheduling again. With three groups and interval s they appear at
        // s, 2s and 3s, and the call at 4s stops here.
        if (groups is null || currentIndex >= groups.Count)
            return;
        Show(groups[currentIndex++]);
        Invoke(nameof(ActivateElement), Config.AnimationSettings.popupListSpeed);
    }

    private static void Show(Child? group)
    {
        foreach (var element in group!.childElement!)
        {
            // Elements can be destroyed while the list still refers to them, so both cases are
            // skipped and the rest of the group still shows.
            if (element is null || element.IsDestroyed)
            {
                Log.Warning("SA: AnimationPopupList - Null GameObject");
                continue;
            }
            element.SetActive(true);
        }
    }

    private void HideAll()
    {
        if (parentList?.childList is null)
            return;
        foreach (var group in parentList.childList)
        {
            if (group?.childElement is null)
                continue;
            foreach (var element in group.childElement)
            {
                if (element is not null && !element.IsDestroyed)
                    element.SetActive(false);
            }
        }
    }
}
