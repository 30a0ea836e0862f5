using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Input;
using Marovex.Engine.Math;
using Marovex.Engine.Services;
using Marovex.Engine.UI;

namespace Marovex.Engine.Platform;

/// <summary>
/// Modal alerts, laid out in logical screen pixels so that the window and the headless host share
/// one behaviour. While a dialog is open it takes the frame's pointer and keys before any script
/// sees them: a click on a button runs that button's handler and then the dismiss handler; Enter is
/// the positive button; Escape or a click outside the panel only dismisses. Further requests wait
/// their turn.
/// </summary>
public sealed class AlertDialogs : IFrameSystem
{
    public const float PanelWidth = 600f;
    public const float PanelHeight = 380f;
    public const float ButtonWidth = 250f;
    public const float ButtonHeight = 90f;
    public const float Margin = 30f;

    private readonly Runtime runtime;
    private readonly Queue<AlertRequest> waiting = new();
    private int pressed; // 0 none, 1 positive, 2 neutral, 3 outside
    private SceneObject? view;
    private Text? title;
    private Text? message;
    private Text? positive;
    private Text? neutral;

    private AlertDialogs(Runtime runtime) => this.runtime = runtime;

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
            Present(request);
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

    /// <summary>The alerts of <paramref name="runtime"/>, made and registered as a frame system on first use.</summary>
    public static AlertDialogs For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The delegate only when the system is missing: its first making allocates, and later calls come in play.
        return runtime.GetSystem<AlertDialogs>() ?? runtime.GetOrAddSystem(static r => new AlertDialogs(r));
    }

    void IFrameSystem.TakeInput()
    {
        var input = runtime.Input;
        if (Open is null)
            return;
        if (input.GetKeyDown(Key.Enter))
            Close(1);
        else if (input.GetKeyDown(Key.Escape))
            Close(3);
        else
        {
            var at = input.PointerPosition;
            if (input.PointerDown)
                pressed = Hit(at);
            if (input.PointerUp)
            {
                var released = Hit(at);
                if (pressed != 0 && released == pressed)
                    Close(released);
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

    private void Close(int how)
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
            Present(Open);
        }
        else
        {
            view?.SetActive(false);
        }
        var button = how switch { 1 => request.OnPositive, 2 => request.OnNeutral, _ => null };
        Log.Info($"Alert \"{request.Title}\" closed with {how switch { 1 => request.PositiveLabel, 2 => request.NeutralLabel, _ => "dismiss" }}");
        Call(button, runtime);
        Call(request.OnDismiss, runtime);
    }

    /// <summary>Shows the dialog as UI above everything else, in the scene that survives scene loads, so that any host draws it.</summary>
    private void Present(AlertRequest request)
    {
        if (!Runtime.HasCurrent)
            return;
        if (view is null || view.IsDestroyed)
            BuildView();
        title!.Value = request.Title;
        message!.Value = request.Message;
        positive!.Value = request.PositiveLabel;
        neutral!.Value = request.NeutralLabel;
        view!.SetActive(true);
    }

    private void BuildView()
    {
        view = new SceneObject("Alert");
        view.KeepAcrossScenes();
        var canvas = view.AddComponent<Canvas>();
        canvas.SortOrder = short.MaxValue;
        Stretch(view);
        var dim = new SceneObject("Dim", view.Transform);
        Stretch(dim);
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = Box(view.Transform, "Panel", PanelRect, new Color(0.97f, 0.97f, 0.98f), 28f);
        var p = PanelRect;
        title = Label(panel, "Title", new Rect(Margin, p.Height - 110f, p.Width - 2f * Margin, 80f), 40, true, new Color(0.1f, 0.1f, 0.15f));
        message = Label(panel, "Message", new Rect(Margin, ButtonHeight + 2f * Margin, p.Width - 2f * Margin, p.Height - ButtonHeight - 150f - Margin), 28, false, new Color(0.14f, 0.16f, 0.22f));
        message.LineSpacing = 1.25f;
        // A long message (a level file's error names file, place and problem) shrinks to stay in the panel.
        message.BestFit = true;
        message.BestFitMinSize = 16;
        var n = NeutralRect;
        var neutralBox = Box(panel, "Neutral", new Rect(n.X - p.X, n.Y - p.Y, n.Width, n.Height), new Color(0.85f, 0.87f, 0.9f), ButtonHeight / 2f);
        neutral = Label(neutralBox, "Label", new Rect(0f, 0f, n.Width, n.Height), 28, true, new Color(0.15f, 0.2f, 0.3f));
        var b = PositiveRect;
        // Deep enough a blue for its white label to read at 4.5:1 and more.
        var positiveBox = Box(panel, "Positive", new Rect(b.X - p.X, b.Y - p.Y, b.Width, b.Height), new Color(0f, 0.38f, 0.82f), ButtonHeight / 2f);
        positive = Label(positiveBox, "Label", new Rect(0f, 0f, b.Width, b.Height), 30, true, Color.White);
    }

    private static void Stretch(SceneObject obj)
    {
        var r = RectTransform.Of(obj);
        r.SetAnchors(Vector2.Zero, Vector2.One);
        r.SizeDelta = Vector2.Zero;
    }

    private static Transform Box(Transform parent, string name, Rect rect, Color color, float radius)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, rect);
        obj.AddComponent<Image>().Color = color;
        obj.AddComponent<RoundedCorners>().Radius = radius;
        return obj.Transform;
    }

    private static Text Label(Transform parent, string name, Rect rect, int size, bool bold, Color color)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, rect);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    private static void Place(SceneObject obj, Rect rect)
    {
        var r = RectTransform.Of(obj);
        r.SetAnchors(Vector2.Zero, Vector2.Zero);
        r.Pivot = Vector2.Zero;
        r.SizeDelta = new Vector2(rect.Width, rect.Height);
        r.AnchoredPosition = new Vector2(rect.X, rect.Y);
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
