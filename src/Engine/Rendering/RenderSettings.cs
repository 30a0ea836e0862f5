using Marovex.Engine.Core;

namespace Marovex.Engine.Rendering;

/// <summary>The running runtime's render settings, for scripts.</summary>
public static class RenderSettings
{
    public static RenderEnvironment Current => Runtime.Current.Render;
}
