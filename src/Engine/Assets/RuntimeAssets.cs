using Marovex.Engine.Core;

namespace Marovex.Engine.Assets;

/// <summary>The asset library of a runtime.</summary>
public static class RuntimeAssets
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's asset library, made on first use.</summary>
        public AssetLibrary Library => runtime.Part(static _ => new AssetLibrary());
    }
}
