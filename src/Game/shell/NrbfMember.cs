namespace AppShell;

/// <summary>
/// One member of a class record with its type information: a primitive (<see cref="Primitive"/> set)
/// or a class of the core library (<see cref="SystemClassName"/> set).
/// </summary>
internal readonly record struct NrbfMember(string Name, NrbfPrimitive Primitive, string? SystemClassName)
{
    public static NrbfMember OfPrimitive(string name, NrbfPrimitive type) => new(name, type, null);

    public static NrbfMember OfSystemClass(string name, string className) => new(name, default, className);
}
