using System.Linq.Expressions;
using System.Reflection;

namespace Updraft.Platform.Content;

/// <summary>A field that content may set, with a setter compiled on first use.</summary>
internal sealed class BoundField
{
    private Action<object, object?>? _setter;

    public BoundField(FieldInfo info) => Info = info;

    public FieldInfo Info { get; }
    public Type FieldType => Info.FieldType;
    public string Name => Info.Name;

    /// <summary>A string field annotated as nullable, for which content may write null.</summary>
    public bool AcceptsNullString =>
        Info.FieldType == typeof(string) && new NullabilityInfoContext().Create(Info).WriteState == NullabilityState.Nullable;

    /// <summary>A whole-number field whose numbers content may also write as texts of digits.</summary>
    public bool AcceptsDigitText => Info.IsDefined(typeof(DigitTextAttribute), inherit: false);

    /// <summary>Assigns a value (already of the field's type) without reflection on the hot path.</summary>
    public Action<object, object?> Setter => _setter ?? Interlocked.CompareExchange(ref _setter, Compile(Info), null) ?? _setter!;

    private static Action<object, object?> Compile(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
