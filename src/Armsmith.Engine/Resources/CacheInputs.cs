using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Armsmith.Engine.Resources;

/// <summary>
/// Everything a cached thing is made from, written as bytes for <see cref="CacheFiles"/>: the code that makes it
/// (the build of each assembly named, by its module version id, which changes whenever its code does) and the data
/// (settings, blueprints, recipes), read through their public properties and fields down to numbers and strings.
/// Two equal inputs give equal bytes; any change to a value, a list's length or the code gives different ones.
/// </summary>
public sealed class CacheInputs
{
    private const int MaxDepth = 24;
    private readonly ArrayBufferWriter<byte> _bytes = new();
    private readonly HashSet<object> _visiting = new(ReferenceEqualityComparer.Instance);

    /// <summary>The build of the assembly that defines <paramref name="type"/>.</summary>
    public CacheInputs Code(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Text("code");
        _bytes.Write(type.Assembly.ManifestModule.ModuleVersionId.ToByteArray().AsSpan());
        return this;
    }

    /// <summary>A value: null, a string, a number, an enum, a vector, a list of values, or an object's public members.</summary>
    public CacheInputs Value(object? value)
    {
        Write(value, 0);
        return this;
    }

    public byte[] ToArray() => _bytes.WrittenSpan.ToArray();

    private void Write(object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("Cache inputs nest too deeply (a cycle?).");
        switch (value)
        {
            case null:
                Tag('0');
                return;
            case string s:
                Tag('s');
                Text(s);
                return;
            case bool b:
                Tag(b ? 'T' : 'F');
                return;
            case int i:
                Tag('i');
                Int(i);
                return;
            case float f:
                Tag('f');
                Int(BitConverter.SingleToInt32Bits(f));
                return;
            case double d:
                Tag('d');
                _bytes.Write(BitConverter.GetBytes(d).AsSpan());
                return;
            case Enum e:
                Tag('e');
                Text(e.GetType().FullName ?? "");
                Text(e.ToString());
                return;
            case Vector2 v2:
                Write(v2.X, depth);
                Write(v2.Y, depth);
                return;
            case Vector3 v3:
                Write(v3.X, depth);
                Write(v3.Y, depth);
                Write(v3.Z, depth);
                return;
            case Vector4 v4:
                Write(v4.X, depth);
                Write(v4.Y, depth);
                Write(v4.Z, depth);
                Write(v4.W, depth);
                return;
            case IEnumerable list:
                Tag('[');
                foreach (object? item in list) Write(item, depth + 1);
                Tag(']');
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type == typeof(decimal))
        {
            Tag('p');
            Text(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            return;
        }
        if (!type.IsValueType && !_visiting.Add(value)) throw new InvalidOperationException($"Cache inputs refer back to a {type.Name} (a cycle).");
        Tag('{');
        Text(type.FullName ?? type.Name);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
            Text(p.Name);
            Write(p.GetValue(value), depth + 1);
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Text(f.Name);
            Write(f.GetValue(value), depth + 1);
        }
        Tag('}');
        if (!type.IsValueType) _visiting.Remove(value);
    }

    private void Tag(char c) => _bytes.Write([(byte)c]);

    private void Int(int v) => _bytes.Write(BitConverter.GetBytes(v).AsSpan());

    private void Text(string s)
    {
        byte[] b = Encoding.UTF8.GetBytes(s);
        Int(b.Length);
        _bytes.Write(b.AsSpan());
    }
}
