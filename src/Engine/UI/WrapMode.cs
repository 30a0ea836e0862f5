namespace Marovex.Engine.UI;

/// <summary>What a texture shows outside its 0..1 texture coordinates.</summary>
public enum WrapMode
{
    /// <summary>The edge pixels continue.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
