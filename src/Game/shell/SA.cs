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

    /// <summary>Starts play, unless the level could not be placed: then the menu stays and its alert says why.</summary>
    public static void StartGame()
    {
        if (LevelManager.scr is { SpawnProblem: not null } refused)
        {
            refused.ShowProblem();
            return;
        }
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

    /// <summary>One level more, held at the largest counter there is: a wrap to a negative level would make the next start refuse its own save.</summary>
    public static void AddLevel()
    {
        if (Values.currentLevel < int.MaxValue)
            Values.currentLevel++;
        Hide.Save();
    }

    public static int GetLevel() => Values.currentLevel;

    /// <summary>The level as the player sees it, <c>currentLevel + 1</c>, held at the largest number instead of wrapping.</summary>
    public static int ShownLevel() => Values.currentLevel == int.MaxValue ? int.MaxValue : Values.currentLevel + 1;

    public static string GetLevelText() =>
        Config.GameSettings.EndPanel.levelName + " " + ShownLevel().ToString(CultureInfo.InvariantCulture);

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

    /// <summary>The tall-screen scale: the main camera's aspect decides (1 without a main camera), the screen's size gives the scale.</summary>
    public static float CameraScale()
    {
        var main = Runtime.HasCurrent ? Camera.Main : null;
        if (main is null || MathF.Floor(main.Aspect * 10f) / 10f > 0.5f)
            return 1f;
        return 720f / AppInfo.ScreenWidth * AppInfo.ScreenHeight / 1280f;
    }

    public static bool isPlayMode() => !AppInfo.IsEditor || Runtime.HasCurrent;
}
