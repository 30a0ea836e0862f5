using System.Text.Json;

/// <summary>A level as its file describes it: the path's control points and the templates placed along it.</summary>
public sealed class LevelDefinition
{
    public required string File { get; init; }

    public List<Vector3> Path { get; } = [];

    public List<Placement> Objects { get; } = [];

    /// <summary>One placed template with its placement and designer values.</summary>
    public sealed class Placement
    {
        public required string Template { get; init; }

        public required string Place { get; init; }

        public Vector3 Position { get; init; }

        public Vector3 Rotation { get; init; }

        public Vector3 Scale { get; init; } = Vector3.One;

        public List<FieldValue> Fields { get; } = [];
    }

    /// <summary>A designer value for a field of a component of the placed template.</summary>
    public sealed record FieldValue(string Component, string Field, JsonElement Value, string Place);
}
