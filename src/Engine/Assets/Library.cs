using Marovex.Engine.Core;

namespace Marovex.Engine.Assets;

/// <summary>The running runtime's asset library, for scripts.</summary>
public static class Library
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Library.Load<T>(path);
}
