using System.Numerics;

namespace Updraft.Platform.Content;

/// <summary>The parsed objects of one file: roots, and flat tables by index for building and references.</summary>
internal sealed class TemplateTree
{
    public TemplateTree(string file, ObjectNode[] roots, ComponentNode[] components, int objectCount)
    {
        File = file;
        Roots = roots;
        Components = components;
        ObjectCount = objectCount;
    }

    /// <summary>The file as errors name it: "content/Levels/Chapter1/Level_1.json".</summary>
    public string File { get; }
    public ObjectNode[] Roots { get; }
    public ComponentNode[] Components { get; }
    public int ObjectCount { get; }
}

/// <summary>One object of a file, validated; <see cref="Index"/> is its place in the file's object table.</summary>
internal sealed class ObjectNode
{
    public int Index;
    public string? Id;
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector2 Position;
    public float Angle;
    public Vector2 Scale = Vector2.One;
    public ComponentNode[] Components = Array.Empty<ComponentNode>();
    public ObjectNode[] Children = Array.Empty<ObjectNode>();
    public string JsonPath = "$";
}

/// <summary>One component of an object, with its field values converted ahead of building.</summary>
internal sealed class ComponentNode
{
    public int Index;
    public Type? Type; // null only while a file with an unknown type is being reported
    public string? Id;
    public int ObjectIndex;
    public FieldAssignment[] Fields = Array.Empty<FieldAssignment>();
    public string JsonPath = "$";
}

internal readonly struct FieldAssignment
{
    public FieldAssignment(BoundField field, ValueNode value)
    {
        Setter = field.Setter;
        Value = value;
    }

    public Action<object, object?> Setter { get; }
    public ValueNode Value { get; }
}

/// <summary>What one build of a tree has made so far: objects and components by their file index.</summary>
internal sealed class BuildContext
{
    public BuildContext(TemplateTree tree, EngineLog log)
    {
        Tree = tree;
        Log = log;
        Objects = new GameObject[tree.ObjectCount];
        Components = new Component[tree.Components.Length];
    }

    public TemplateTree Tree { get; }
    public EngineLog Log { get; }
    public GameObject[] Objects { get; }
    public Component[] Components { get; }

    /// <summary>Nested values that check themselves once everything is built (UICall.TryResolve).</summary>
    public List<(object Value, NestedValue Node)>? Checks;

    public void Error(string jsonPath, string message) => Log.Error($"{Tree.File}: {jsonPath}: {message}");
}

/// <summary>A field value ready to be produced for a build.</summary>
internal abstract class ValueNode
{
    public abstract object? Produce(BuildContext ctx);

    /// <summary>False for a value that can be produced without a build (and without a context), at load time.</summary>
    public virtual bool NeedsBuild => true;
}

/// <summary>A value shared by every build: numbers, strings, enums, vectors, colours, resources, null.</summary>
internal sealed class ConstValue : ValueNode
{
    public static readonly ConstValue Null = new(null);

    public ConstValue(object? value) => Value = value;

    public object? Value { get; }

    public override bool NeedsBuild => false;

    public override object? Produce(BuildContext ctx) => Value;
}

/// <summary>A template that refers back to one still being loaded: looked up (cached) when built.</summary>
internal sealed class DeferredTemplateValue : ValueNode
{
    private readonly ResourceLibrary _library;
    private readonly string _path;

    public DeferredTemplateValue(ResourceLibrary library, string path)
    {
        _library = library;
        _path = path;
    }

    public override object? Produce(BuildContext ctx) => _library.LoadTemplate(_path);
}

internal enum RefKind { Unresolved, Object, Transform, Component, ComponentOnObject }

/// <summary>{ "ref": id }: an object, its transform, one of its components, or a component by its own id.</summary>
internal sealed class RefValue : ValueNode
{
    public RefValue(string id, Type fieldType, string jsonPath)
    {
        Id = id;
        FieldType = fieldType;
        JsonPath = jsonPath;
    }

    public string Id { get; }
    public Type FieldType { get; }
    public string JsonPath { get; }

    /// <summary>For a UICall target: the operation the chosen component must have.</summary>
    public OperationHint? Operation;

    public RefKind Kind;
    public int Index;

    public override object? Produce(BuildContext ctx)
    {
        switch (Kind)
        {
            case RefKind.Object: return ctx.Objects[Index];
            case RefKind.Transform: return ctx.Objects[Index].Transform;
            case RefKind.Component: return ctx.Components[Index];
            case RefKind.ComponentOnObject:
                // Only for components that another one adds when it is added (a button's rectangle).
                var found = ctx.Objects[Index].GetComponent(FieldType);
                if (found is null) ctx.Error(JsonPath, $"object \"{Id}\" has no {FieldType.Name}");
                return found;
            default: return null;
        }
    }
}

/// <summary>A list or an array, made fresh for every build.</summary>
internal sealed class CollectionValue : ValueNode
{
    private readonly CollectionFactory _factory;
    private readonly ValueNode[] _items;

    public CollectionValue(CollectionFactory factory, ValueNode[] items)
    {
        _factory = factory;
        _items = items;
    }

    public override bool NeedsBuild
    {
        get
        {
            foreach (var item in _items) if (item.NeedsBuild) return true;
            return false;
        }
    }

    public override object? Produce(BuildContext ctx) => _factory.Create(_items, ctx);
}

internal abstract class CollectionFactory
{
    public static CollectionFactory For(Type collectionType, Type elementType) =>
        (CollectionFactory)Activator.CreateInstance(
            (collectionType.IsArray ? typeof(ArrayFactory<>) : typeof(ListFactory<>)).MakeGenericType(elementType))!;

    public abstract object Create(ValueNode[] items, BuildContext ctx);
}

internal sealed class ListFactory<T> : CollectionFactory
{
    public override object Create(ValueNode[] items, BuildContext ctx)
    {
        var list = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++) list.Add((T)items[i].Produce(ctx)!);
        return list;
    }
}

internal sealed class ArrayFactory<T> : CollectionFactory
{
    public override object Create(ValueNode[] items, BuildContext ctx)
    {
        var array = new T[items.Length];
        for (int i = 0; i < items.Length; i++) array[i] = (T)items[i].Produce(ctx)!;
        return array;
    }
}

/// <summary>A plain nested class (a UICall, a path point ...): a new instance per build with its fields set.</summary>
internal sealed class NestedValue : ValueNode
{
    public NestedValue(Type type, FieldAssignment[] fields, System.Reflection.MethodInfo? check, string jsonPath)
    {
        Type = type;
        Fields = fields;
        Check = check;
        JsonPath = jsonPath;
    }

    public Type Type { get; }
    public FieldAssignment[] Fields { get; }

    /// <summary>A "bool TryResolve(out string error)" the value offers, run after the build.</summary>
    public System.Reflection.MethodInfo? Check { get; }
    public string JsonPath { get; }

    public override bool NeedsBuild
    {
        get
        {
            if (Check is not null) return true;
            foreach (var f in Fields) if (f.Value.NeedsBuild) return true;
            return false;
        }
    }

    public override object? Produce(BuildContext ctx)
    {
        var value = Activator.CreateInstance(Type)!;
        for (int i = 0; i < Fields.Length; i++) Fields[i].Setter(value, Fields[i].Value.Produce(ctx));
        if (Check is not null) (ctx.Checks ??= new()).Add((value, this));
        return value;
    }
}
