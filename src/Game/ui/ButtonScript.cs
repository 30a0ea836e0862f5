namespace AppShell;

/// <summary>A designed button's root: builds the button from its record when the object is created.</summary>
public sealed class ButtonScript : Script
{
    public Button button = new();

    protected override void OnCreated() => Init();

    public void Init() => button.Init(this);
}
