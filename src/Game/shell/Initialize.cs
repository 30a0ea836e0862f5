/*
 * Runs the app's start-up once and keeps its object alive across scene changes. The first instance
 * must wake in scene 0; it claims the static scriptExists flag, then loads the save, starts the
 * services and asks for consent, while LoadScript.maxOperation holds the loading screen back.
 * Later copies destroy themselves but still apply the light and quality settings for their scene.
 * The surviving instance also reopens the hapticReady gate that SA.PlayHaptic closes.
 */
namespace AppShell;

/// <summary>
/// The once-per-process start-up (save file, outside services, haptic check, consent dialog), kept
/// across scenes; applies the light and quality settings in every scene that carries a copy, and
/// paces haptic effects.
/// </summary>
public sealed class Initialize : Script
{
    public static bool scriptExists;
    public static bool hapticReady = true;

    public float hapticTime;

    static Initialize() => StaticState.Register(() =>
    {
        scriptExists = false;
        hapticReady = true;
    });

    public enum Quality
    {
        High = 0,
        Low = 1,
    }

    protected override void OnCreated()
    {
        // When the app starts in another scene, scene 0 is loaded first; returning with
        // scriptExists still false leaves the start-up to the instance there.
        if (!scriptExists && Runtime.Current.Scenes.ActiveIndex != 0)
        {
            Runtime.Current.Scenes.Load(0);
            return;
        }
        if (scriptExists)
        {
            SceneObject.Destroy();
        }
        else
        {
            if (Transform.Parent is not null)
                Transform.SetParent(null);
            SceneObject.KeepAcrossScenes();
            scriptExists = true;
            OncePerProcess();
        }
        ApplyLightSettings();
        ApplyQualitySettings();
    }

    protected override void OnAfterFrame()
    {
        if (hapticReady)
            return;
        // Unscaled time lets the interval run on while a pause holds the time scale at 0.
        hapticTime += Time.UnscaledDeltaTime;
        if (hapticTime >= Config.GameSettings.hapticTime)
        {
            hapticReady = true;
            hapticTime = 0f;
        }
    }

    /// <summary>
    /// Low needs both Android and memory strictly below the limit; memory equal to it gives High.
    /// </summary>
    public static Quality GetQuality() =>
        AppInfo.Platform == "Android" && AppInfo.SystemMemoryMegabytes < Config.QualitySettings.systemMemorySize ? Quality.Low : Quality.High;

    private static void OncePerProcess()
    {
        // Counts the start-up as pending. A consent dialog adds its own count, so from 0 it goes
        // to 1, then 2, and the decrement below leaves 1 until the player accepts.
        LoadScript.maxOperation++;
        // Must precede the haptic check and the consent dialog, which read and set saved Values.
        SA.Hide.Load();
        StartServices();
        SA.Hide.IsHapticAvailable();
        SA.Hide.ShowPrivacyPolicy();
        SA.Hide.Save();
        // After the start-up's save, so that the level chosen for this run stays in memory unless a win saves it.
        if (GameInstaller.Options.Level is { } shown)
            Values.currentLevel = shown - 1;
        LoadScript.maxOperation--;
    }

    private static void StartServices()
    {
        var social = Platform.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Initialize(() =>
            {
                // The callback does not prove success, so the flag is tested again.
                if (social.IsInitialized)
                    social.ActivateApp();
                else
                    Log.Error("Failed to initialize the social-network SDK");
            });
        }
        Platform.GameAnalytics.Initialize();
        Platform.Attribution.Initialize(Config.Settings.AFKey, null);
        Platform.Attribution.Start();
    }

    private static void ApplyLightSettings()
    {
        var render = RenderSettings.Current;
        render.AmbientColor = Config.LightSettings.ambientLight;
        render.AmbientMode = Config.LightSettings.ambientMode;
        // The ambient light is set either way; only the scene's own lights depend on this switch.
        if (!Config.LightSettings.searchAllLightsInScene)
            return;
        foreach (var light in SceneObject.FindAll<Light>())
        {
            light.Color = Config.LightSettings.lightColor;
            light.ShadowStrength = Config.LightSettings.shadowStrength;
            light.ShadowNormalBias = Config.LightSettings.shadowNormalBias;
            light.ShadowBias = Config.LightSettings.shadowBias;
            light.ShadowNearPlane = Config.LightSettings.shadowNearPlane;
        }
    }

    private static void ApplyQualitySettings()
    {
        // Both classes get the same settings; the class is kept for devices that will differ.
        _ = GetQuality();
        AppInfo.VSyncCount = Config.QualitySettings.vSyncCount;
        AppInfo.TargetFrameRate = Config.QualitySettings.targetFrameRate;
    }
}
