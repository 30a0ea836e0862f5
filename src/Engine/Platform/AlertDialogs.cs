namespace Marovex.Engine;

/// <summary>
/// Modal alerts, laid out in logical screen pixels so that the window and the headless host share
/// one behaviour. While a dialog is open it takes the frame's pointer and keys before any script
/// sees them: a click on a button runs that button's handler and then the dismiss handler; Enter is
/// the positive button; Escape or a click outside the panel only dismisses. Further requests wait
/// their turn.
/// </summary>
public sealed class AlertDialogs
{
    public const float PanelWidth = 600f;
    public const float PanelHeight = 380f;
    public const float ButtonWidth = 250f;
    public const float ButtonHeight = 90f;
    public const float Margin = 30f;

    private readonly Queue<AlertRequest> waiting = new();
    private int pressed; // 0 none, 1 positive, 2 neutral, 3 outside

    public AlertRequest? Open { get; private set; }

    public int Shown { get; private set; }

    public void Show(AlertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Open is null)
        {
            Open = request;
            Shown++;
            Log.Info($"Alert shown: \"{request.Title}\"");
        }
        else
        {
            waiting.Enqueue(request);
        }
    }

    /// <summary>The dialog panel, centred on the screen (origin bottom left).</summary>
    public static Rect PanelRect => new(
        (AppInfo.ScreenWidth - PanelWidth) / 2f, (AppInfo.ScreenHeight - PanelHeight) / 2f, PanelWidth, PanelHeight);

    public static Rect NeutralRect
    {
        get
        {
            var p = PanelRect;
            return new Rect(p.X + Margin, p.Y + Margin, ButtonWidth, ButtonHeight);
        }
    }

    public static Rect PositiveRect
    {
        get
        {
            var p = PanelRect;
            return new Rect(p.X + p.Width - Margin - ButtonWidth, p.Y + Margin, ButtonWidth, ButtonHeight);
        }
    }

    internal void HandleInput(InputState input, Runtime runtime)
    {
        if (Open is null)
            return;
        if (input.GetKeyDown(Key.Enter))
            Close(1, runtime);
        else if (input.GetKeyDown(Key.Escape))
            Close(3, runtime);
        else
        {
            var at = input.PointerPosition;
            if (input.PointerDown)
                pressed = Hit(at);
            if (input.PointerUp)
            {
                var released = Hit(at);
                if (pressed != 0 && released == pressed)
                    Close(released, runtime);
                pressed = 0;
            }
        }
        input.Swallow();
    }

    private static int Hit(Vector2 at)
    {
        if (PositiveRect.Contains(at))
            return 1;
        if (NeutralRect.Contains(at))
            return 2;
        return PanelRect.Contains(at) ? 4 : 3;
    }

    private void Close(int how, Runtime runtime)
    {
        if (how == 4)
            return;
        var request = Open!;
        Open = null;
        pressed = 0;
        if (waiting.Count > 0)
        {
            Open = waiting.Dequeue();
            Shown++;
        }
        var button = how switch { 1 => request.OnPositive, 2 => request.OnNeutral, _ => null };
        Log.Info($"Alert \"{request.Title}\" closed with {how switch { 1 => request.PositiveLabel, 2 => request.NeutralLabel, _ => "dismiss" }}");
        Call(button, runtime);
        Call(request.OnDismiss, runtime);
    }

    private static void Call(Action? handler, Runtime runtime)
    {
        if (handler is null)
            return;
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            Log.Error($"An alert handler failed: {ex}");
            if (runtime.FailuresAreFatal)
                throw;
        }
    }
}
