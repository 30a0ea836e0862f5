namespace Marovex.Engine.Platform;

/// <summary>
/// A native-style alert: title, message, a positive and a neutral button, and a dismiss handler
/// that runs whenever the dialog closes, also after a button press. Handlers run on the main thread.
/// </summary>
public sealed record AlertRequest(
    string Title,
    string Message,
    string PositiveLabel,
    Action? OnPositive,
    string NeutralLabel,
    Action? OnNeutral,
    Action? OnDismiss);
