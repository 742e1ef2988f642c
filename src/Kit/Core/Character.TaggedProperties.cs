using System.Linq.Expressions;
using System.Reflection;
using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>From property name to the movement setting fields that carry it, each field listed once.</summary>
    protected Dictionary<string, List<FieldInfo>> namedProperties = new(StringComparer.Ordinal);

    static readonly Dictionary<Type, (FieldInfo Field, string[] Tags)[]> TaggedFieldsByType = new();

    /// <summary>Builds the registry from the public fields of the movements' classes that carry property tags.</summary>
    protected virtual void CreateNamedPropertiesDictionary()
    {
        namedProperties = new Dictionary<string, List<FieldInfo>>(StringComparer.Ordinal);
        foreach (var movement in movements)
        {
            if (!movement.Alive()) continue;
            foreach (var (field, tags) in TaggedFieldsOf(movement.GetType()))
            {
                foreach (var tag in tags)
                {
                    if (!namedProperties.TryGetValue(tag, out var list)) namedProperties[tag] = list = new List<FieldInfo>();
                    // Listed once however many movements of the class there are, so a change applies once per field.
                    if (!list.Contains(field)) list.Add(field);
                    // compiled while the scene loads, not at the first power-up
                    FieldAccess.Of(field);
                }
            }
        }
    }

    static (FieldInfo Field, string[] Tags)[] TaggedFieldsOf(Type type)
    {
        lock (TaggedFieldsByType)
        {
            if (TaggedFieldsByType.TryGetValue(type, out var found)) return found;
            var result = new List<(FieldInfo, string[])>();
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var tags = field.GetCustomAttributes<TaggedPropertyAttribute>(inherit: true).SelectMany(a => a.Tags).Distinct().ToArray();
                if (tags.Length == 0) continue;
                // The declaring class's own field, so that a field seen through a subclass is the same entry.
                var declared = field.DeclaringType!.GetField(field.Name, BindingFlags.Instance | BindingFlags.Public) ?? field;
                result.Add((declared, tags));
            }
            return TaggedFieldsByType[type] = result.ToArray();
        }
    }

    /// <summary>The names of the tagged properties the character's movements carry.</summary>
    public IEnumerable<string> TaggedPropertyNames => namedProperties.Keys;

    public void SetTaggedProperty(string name, object value) => SetTaggedProperty(name, value, null);

    public void SetTaggedProperty(string name, float value) => SetTaggedProperty(name, value, null);

    /// <summary>
    /// <see cref="SetTaggedProperty(string, object, Type[])"/> for a number, without boxing it: float fields take
    /// it, int fields take it when it is whole, other fields are a warning each and stay as they are.
    /// </summary>
    public virtual void SetTaggedProperty(string name, float value, Type[]? excludedTypes)
    {
        if (name is null || !namedProperties.TryGetValue(name, out var fields)) return;
        foreach (var field in fields)
        {
            var access = FieldAccess.Of(field);
            foreach (var movement in movements)
            {
                if (!Changes(field, movement, excludedTypes)) continue;
                if (access.SetFloat is { } setFloat) setFloat(movement, value);
                else if (access.SetInt is { } setInt && value == MathF.Floor(value) && value >= int.MinValue && value <= int.MaxValue) setInt(movement, (int)value);
                else Log.Warning("Tried to set wrong value type for named attribute " + name + " this may cause crashes in builds");
            }
        }
    }

    /// <summary>
    /// Stores the value into every field carrying the name, on movements whose class is exactly the field's
    /// owner (<see cref="OwnerOf"/>); excluded classes are matched exactly.
    /// </summary>
    public virtual void SetTaggedProperty(string name, object value, Type[]? excludedTypes)
    {
        WalkTaggedProperty(name, excludedTypes, (field, movement) =>
        {
            if (!TryConvert(value, field.FieldType, out object? converted))
            {
                Log.Warning("Tried to set wrong value type for named attribute " + name + " this may cause crashes in builds");
                return;
            }
            field.SetValue(movement, converted);
        });
    }

    public void AddToTaggedProperty(string name, float value) => AddToTaggedProperty(name, value, null);

    /// <summary>Adds to every float field carrying the name; other fields are left as they are.</summary>
    public virtual void AddToTaggedProperty(string name, float value, Type[]? excludedTypes)
        => ChangeFloatTaggedProperty(name, excludedTypes, value, multiply: false);

    public void MultiplyTaggedProperty(string name, float value) => MultiplyTaggedProperty(name, value, null);

    /// <summary>Multiplies every float field carrying the name; other fields are left as they are.</summary>
    public virtual void MultiplyTaggedProperty(string name, float value, Type[]? excludedTypes)
        => ChangeFloatTaggedProperty(name, excludedTypes, value, multiply: true);

    /// <summary>Adds to or multiplies every float field carrying the name, through typed accessors (nothing is boxed).</summary>
    void ChangeFloatTaggedProperty(string name, Type[]? excludedTypes, float value, bool multiply)
    {
        if (name is null || !namedProperties.TryGetValue(name, out var fields)) return;
        bool reported = false;
        foreach (var field in fields)
        {
            var access = FieldAccess.Of(field);
            foreach (var movement in movements)
            {
                if (!Changes(field, movement, excludedTypes)) continue;
                if (access.GetFloat is not { } get || access.SetFloat is not { } set)
                {
                    if (!reported) Log.Warning("Named attribute " + name + " is not a number that can be added to or multiplied; it was left unchanged");
                    reported = true;
                    continue;
                }
                float current = get(movement);
                set(movement, multiply ? current * value : current + value);
            }
        }
    }

    /// <summary>Whether a change through the field reaches this movement (live, not excluded, of the field's owning class).</summary>
    static bool Changes(FieldInfo field, Movement? movement, Type[]? excludedTypes)
    {
        if (!movement.Alive()) return false;
        Type type = movement!.GetType();
        if (excludedTypes is not null && Array.IndexOf(excludedTypes, type) >= 0) return false;
        return OwnerOf(field, type) == type;
    }

    /// <summary>Typed getters and setters of a tagged number field, compiled once per field.</summary>
    sealed class FieldAccess
    {
        static readonly Dictionary<FieldInfo, FieldAccess> _byField = new();

        public Func<object, float>? GetFloat;
        public Action<object, float>? SetFloat;
        public Action<object, int>? SetInt;

        public static FieldAccess Of(FieldInfo field)
        {
            lock (_byField)
            {
                if (_byField.TryGetValue(field, out var found)) return found;
                var access = new FieldAccess();
                if (field.FieldType == typeof(float))
                {
                    access.GetFloat = Getter<float>(field);
                    access.SetFloat = Setter<float>(field);
                }
                else if (field.FieldType == typeof(int)) access.SetInt = Setter<int>(field);
                return _byField[field] = access;
            }
        }

        static Func<object, T> Getter<T>(FieldInfo field)
        {
            var target = Expression.Parameter(typeof(object));
            var read = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
            return Expression.Lambda<Func<object, T>>(read, target).Compile();
        }

        static Action<object, T> Setter<T>(FieldInfo field)
        {
            var target = Expression.Parameter(typeof(object));
            var value = Expression.Parameter(typeof(T));
            var place = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
            return Expression.Lambda<Action<object, T>>(Expression.Assign(place, value), target, value).Compile();
        }
    }

    void WalkTaggedProperty(string name, Type[]? excludedTypes, Action<FieldInfo, Movement> apply)
    {
        if (name is null || !namedProperties.TryGetValue(name, out var fields)) return;
        foreach (var field in fields)
        {
            foreach (var movement in movements)
            {
                if (!movement.Alive()) continue;
                Type type = movement.GetType();
                if (excludedTypes is not null && Array.IndexOf(excludedTypes, type) >= 0) continue;
                if (OwnerOf(field, type) != type) continue;
                apply(field, movement);
            }
        }
    }

    /// <summary>
    /// The movement class a tagged field belongs to, as seen from <paramref name="movementType"/>: the class
    /// that declares it, or, when that is an abstract shared base, the first concrete class below it on the
    /// way to <paramref name="movementType"/>. A concrete subclass of that owner carries the field but is
    /// never changed through it. Null when the movement does not carry the field at all.
    /// </summary>
    static Type? OwnerOf(FieldInfo field, Type movementType)
    {
        Type? owner = null;
        for (var t = movementType; t is not null; t = t.BaseType)
        {
            if (!t.IsAbstract) owner = t;
            if (t == field.DeclaringType) return owner;
        }
        return null;
    }

    static bool TryConvert(object? value, Type target, out object? converted)
    {
        converted = value;
        if (value is null) return !target.IsValueType;
        if (target.IsInstanceOfType(value)) return true;
        if (target == typeof(float) && value is int or double or long)
        {
            converted = Convert.ToSingle(value);
            return true;
        }
        if (target == typeof(int) && value is float f && f == MathF.Floor(f) && f >= int.MinValue && f <= int.MaxValue)
        {
            converted = (int)f;
            return true;
        }
        return false;
    }
}
