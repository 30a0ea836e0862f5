using System.Globalization;

namespace AppShell;

/// <summary>The facade through which the game reaches the app shell. It holds no state of its own.</summary>
public static partial class SA
{
    public enum EventType
    {
        LevelFinish = 0,
        FirstTimeStart = 1,
    }

    public static bool IsGame() => Hide.isGame;

    public static bool IsGame(bool ready)
    {
        Hide.isGame = ready;
        return ready;
    }

    public static void StartGame()
    {
        GameScript.scr?.StartGame();
        if (GlobalSettings.scr is { } play)
            play.gameStarted = true;
    }

    public static void End(bool levelWin, float delay)
    {
        Hide.isGame = false;
        Values.levelCompleted = levelWin;
        GameScript.scr?.End(delay);
        SendEvents(EventType.LevelFinish, 0);
    }

    public static void AddLevel()
    {
        Values.currentLevel++;
        Hide.Save();
    }

    public static int GetLevel() => Values.currentLevel;

    public static string GetLevelText() =>
        Config.GameSettings.EndPanel.levelName + " " + (Values.currentLevel + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays at most one effect per pacing interval, and only where haptics are available (or the service can play them now, as a gamepad's rumble) and switched on.</summary>
    public static void PlayHaptic(HapticKind kind)
    {
        var plays = (Values.hapticAvailable || Platform.Haptics.CanPlayNow) && Values.hapticOn && Initialize.hapticReady;
        Hide.RecordHapticRequest(kind, plays);
        if (!plays)
            return;
        Platform.Haptics.Play(kind);
        Initialize.hapticReady = false;
    }

    /// <summary>Changes scene behind a fade: -1 is the active scene; without an action the scene is loaded when the screen is opaque.</summary>
    public static void LoadScene(int scene, Action? action = null)
    {
        if (scene == -1)
            scene = Runtime.Current.Scenes.ActiveIndex;
        var fade = Fade.scr;
        if (fade is null)
        {
            // No fade in this scene: change at once rather than never.
            if (action is not null)
                action();
            else
                Runtime.Current.Scenes.Load(scene);
            return;
        }
        if (action is not null)
        {
            fade.completionEvent.RemoveAllListeners();
            fade.completionEvent.AddListener(action);
        }
        else
        {
            var target = scene;
            fade.completionEvent.AddListener(() => Runtime.Current.Scenes.Load(target));
        }
        fade.StartFade(false);
    }

    public static void Stages(int stagesCount) => StageScript.scr?.Initialize(stagesCount);

    public static void ActivateNextStage() => StageScript.scr?.ActivateNextStage();

    public static void SetFill(float fill)
    {
        Values.fillBar = fill;
        LevelFillBar.fillBar?.SceneObject.SetActive(true);
    }

    public static Color GetColor(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>HSV with hue in degrees and saturation, value and alpha in percent; not clamped, so values above 100 overshoot.</summary>
    public static Color GetColor(float h, float s, float v, float alpha) => Config.Hsv(h, s, v, alpha / 100f);

    public static float CameraScale()
    {
        var width = (float)AppInfo.ScreenWidth;
        var height = (float)AppInfo.ScreenHeight;
        var aspect = MathF.Floor(width / height * 10f) / 10f;
        return aspect <= 0.5f ? 720f / width * height / 1280f : 1f;
    }

    public static bool isPlayMode() => !AppInfo.IsEditor || Runtime.HasCurrent;
}
