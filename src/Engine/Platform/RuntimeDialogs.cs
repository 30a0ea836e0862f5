using Marovex.Engine.Core;

namespace Marovex.Engine.Platform;

/// <summary>The modal alerts of a runtime.</summary>
public static class RuntimeDialogs
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's modal alerts, which take the frame's input while one is open.</summary>
        public AlertDialogs Dialogs => AlertDialogs.For(runtime);
    }
}
