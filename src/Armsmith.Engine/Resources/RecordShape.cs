using System.Collections;
using System.Reflection;

namespace Armsmith.Engine.Resources;

/// <summary>The JSON form a CLR type is read from.</summary>
internal enum ShapeKind { Int32, Int64, Single, Double, Boolean, String, Enum, List, Array, Record }

/// <summary>One settable member of a record: a public instance field, or a public property with a public setter.</summary>
internal sealed class RecordMember
{
    public readonly string Name;
    public readonly int Index;
    public readonly RecordShape Shape;
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public RecordMember(string name, int index, RecordShape shape, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Index = index;
        Shape = shape;
        _field = field;
        _property = property;
    }

    /// <summary>Sets the member on a record; for structs <paramref name="target"/> is the boxed copy being filled.</summary>
    public void Set(object target, object value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// How to read one CLR type: its kind, element shape for lists and arrays, members for records.
/// Built by reflection once per <see cref="Build(Type, string)"/> call tree; a record type that refers to itself shares one shape.
/// </summary>
internal sealed class RecordShape
{
    public readonly Type Type;
    public readonly ShapeKind Kind;
    public RecordShape? Element { get; private set; }
    public RecordMember[] Members { get; private set; } = System.Array.Empty<RecordMember>();
    public Dictionary<string, RecordMember>? MembersByName { get; private set; }
    public string[]? EnumNames { get; private set; }

    private RecordShape(Type type, ShapeKind kind)
    {
        Type = type;
        Kind = kind;
    }

    /// <summary>Creates a fresh list (for <see cref="ShapeKind.List"/> and, as a buffer, <see cref="ShapeKind.Array"/>).</summary>
    public IList NewList() => (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(Element!.Type))!;

    /// <summary>Builds the shape of <paramref name="type"/> and everything it contains.</summary>
    /// <exception cref="ResourceException">A type that cannot be read from JSON (named with the member that leads to it).</exception>
    public static RecordShape Build(Type type, string resourceName) =>
        Build(type, resourceName, new Dictionary<Type, RecordShape>(), type.Name);

    private static RecordShape Build(Type type, string resourceName, Dictionary<Type, RecordShape> built, string where)
    {
        if (built.TryGetValue(type, out RecordShape? known)) return known;

        RecordShape shape;
        if (type == typeof(int)) shape = new RecordShape(type, ShapeKind.Int32);
        else if (type == typeof(long)) shape = new RecordShape(type, ShapeKind.Int64);
        else if (type == typeof(float)) shape = new RecordShape(type, ShapeKind.Single);
        else if (type == typeof(double)) shape = new RecordShape(type, ShapeKind.Double);
        else if (type == typeof(bool)) shape = new RecordShape(type, ShapeKind.Boolean);
        else if (type == typeof(string)) shape = new RecordShape(type, ShapeKind.String);
        else if (type.IsEnum) shape = new RecordShape(type, ShapeKind.Enum) { EnumNames = Enum.GetNames(type) };
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            shape = new RecordShape(type, ShapeKind.Array);
            built[type] = shape;
            shape.Element = Build(type.GetElementType()!, resourceName, built, where + "[]");
            return shape;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            shape = new RecordShape(type, ShapeKind.List);
            built[type] = shape;
            shape.Element = Build(type.GetGenericArguments()[0], resourceName, built, where + "[]");
            return shape;
        }
        else
        {
            Unsupported(type, resourceName, where);
            shape = new RecordShape(type, ShapeKind.Record);
            built[type] = shape; // before the members, so self-referring records terminate
            FillMembers(shape, resourceName, built);
            return shape;
        }

        built[type] = shape;
        return shape;
    }

    private static void Unsupported(Type type, string resourceName, string where)
    {
        string? why = null;
        if (type.IsPrimitive || type == typeof(decimal) || type == typeof(object)) why = "this value type is not supported";
        else if (Nullable.GetUnderlyingType(type) != null) why = "nullable values are not supported (null is never accepted)";
        else if (type.IsAbstract || type.IsInterface) why = "abstract types and interfaces cannot be created";
        else if (type.IsGenericTypeDefinition || type.ContainsGenericParameters) why = "open generic types cannot be created";
        else if (typeof(IEnumerable).IsAssignableFrom(type)) why = "only List<T> and T[] are supported as collections";
        else if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null) why = "a record class needs a public parameterless constructor";
        if (why != null)
            throw new ResourceException(resourceName, $"cannot read type {type.Name} (at {where}): {why}");
    }

    private static void FillMembers(RecordShape shape, string resourceName, Dictionary<Type, RecordShape> built)
    {
        var members = new List<RecordMember>();
        var byName = new Dictionary<string, RecordMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;

        foreach (FieldInfo field in shape.Type.GetFields(flags))
        {
            var member = new RecordMember(field.Name, members.Count,
                Build(field.FieldType, resourceName, built, shape.Type.Name + "." + field.Name), field, null);
            members.Add(member);
            byName.Add(member.Name, member);
        }

        foreach (PropertyInfo property in shape.Type.GetProperties(flags))
        {
            // Read-only and computed properties are not part of the document.
            if (property.GetIndexParameters().Length != 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true })
                continue;
            var member = new RecordMember(property.Name, members.Count,
                Build(property.PropertyType, resourceName, built, shape.Type.Name + "." + property.Name), null, property);
            members.Add(member);
            byName.Add(member.Name, member);
        }

        shape.Members = members.ToArray();
        shape.MembersByName = byName;
    }
}
