/// <summary>Steering sensitivity and the screen factors that make the steering signal independent of the screen's resolution.</summary>
public sealed class Settings : Script
{
    public static float sens = 0.1f;
    public static float mulX;
    public static float mulY;
    public static bool once;

    static Settings() => StaticState.Register(() =>
    {
        sens = 0.1f;
        mulX = 0f;
        mulY = 0f;
        once = false;
    });

    protected override void OnCreated()
    {
        if (once)
            return;
        mulX = 720f / AppInfo.ScreenWidth;
        mulY = 1280f / AppInfo.ScreenHeight;
        once = true;
    }
}
