using Marovex.Engine.Core;

namespace Marovex.Engine.Rendering;

/// <summary>The running runtime's render settings, for scripts, and the settings of a runtime.</summary>
public static class RenderSettings
{
    public static RenderEnvironment Current => Runtime.Current.Render;

    extension(Runtime runtime)
    {
        /// <summary>The runtime's scene-wide render settings, back to their defaults whenever a scene loads.</summary>
        public RenderEnvironment Render => runtime.Part(static r =>
        {
            var render = new RenderEnvironment();
            r.Scenes.Unloaded += render.Reset;
            return render;
        });
    }
}
