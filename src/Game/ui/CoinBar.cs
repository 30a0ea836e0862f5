namespace AppShell;

/// <summary>The coin bar: hides itself whenever it is enabled while coins are off.</summary>
public sealed class CoinBar : Script
{
    protected override void OnEnabled()
    {
        if (!Config.GameSettings.coinOn)
            SceneObject.SetActive(false);
    }
}
