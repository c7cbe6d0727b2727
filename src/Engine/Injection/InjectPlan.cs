using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// How to build and fill one type: its constructor and every injected field, property and method,
/// base classes first. Built once per type; the members are called through reflection, which costs nothing to
/// set up (compiling a delegate per member made every new type cost far more at start than all its later calls).
/// A class whose constructor takes only references (the usual services) is made without reflection: an empty object
/// of the type, then its constructor called straight through its code address, which needs no generated code, so it
/// is as quick with the release build's interpreted reflection as with compiled code.
/// Classes of assemblies built with the injection generator need none of this: their constructor call and member
/// assignments come from the assembly's generated table (<see cref="GeneratedInjection"/>), plain code that does
/// what the reflection path does, in the same order and with the same look-ups.
/// </summary>
internal sealed unsafe class InjectPlan
{
    /// <summary>Constructors up to this many parameters are called directly.</summary>
    internal const int DirectArity = 8;
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectPlan> Plans = new();

    private readonly object _ctorLock = new();
    private volatile bool _ctorBuilt;
    private Func<object?[], object>? _factory;
    private GeneratedConstructor? _generated;
    private GeneratedConstructor? _generatedTrusted;
    private IntPtr _direct;
    private int _directArity = -1;
    private Type[] _directTypes = [];
    private InjectionPoint[] _ctorParameters = [];
    private string? _constructionError;

    private InjectPlan(Type type, bool useTable)
    {
        Type = type;
        var ownCovered = false;
        var entry = useTable ? GeneratedInjection.Find(type, out ownCovered) : null;
        if (entry is { Create: { } create })
        {
            _generated = create;
            _generatedTrusted = entry.CreateTrusted;
            _factory = args => create(args);
            _ctorParameters = ToPoints(entry.ConstructorParameters);
            _ctorBuilt = true;
            ConstructorFromTable = true;
        }
        if (useTable && TryTableMembers(entry, ownCovered)) MembersFromTable = true;
        else BuildMembers();
    }

    /// <summary>Whether the constructor call came from a generated table.</summary>
    internal bool ConstructorFromTable { get; }

    /// <summary>Whether the members were planned from generated tables.</summary>
    internal bool MembersFromTable { get; }

    /// <summary>A plan made through reflection alone, never kept (to compare with the generated one).</summary>
    internal static InjectPlan ThroughReflection(Type type) => new(type, useTable: false);

    /// <summary>A plan made from the generated tables where they have the type, never kept.</summary>
    internal static InjectPlan ThroughTable(Type type) => new(type, useTable: true);

    public Type Type { get; }

    /// <summary>Creates the object from its constructor arguments; null when the type cannot be constructed.
    /// Built on first use, as scene components are only ever filled, never constructed.</summary>
    public Func<object?[], object>? Factory
    {
        get
        {
            EnsureConstructor();
            return _factory;
        }
    }

    /// <summary>Makes the object from its constructor arguments (as many as <see cref="ConstructorParameters"/>);
    /// the type must be constructible (<see cref="Factory"/> not null).</summary>
    public object Create(ReadOnlySpan<object?> args)
    {
        EnsureConstructor();
        if (_generated is not null) return _generated(args);
        if (_directArity < 0) return _factory!(args.ToArray());
        // The call through the code address checks nothing: each argument is checked here, as reflection would.
        for (var i = 0; i < _directArity; i++)
        {
            if (args[i] is { } arg && !_directTypes[i].IsInstanceOfType(arg))
                throw new ArgumentException($"Object of type '{arg.GetType()}' cannot be converted to type '{_directTypes[i]}'.");
        }
        var obj = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(Type);
        var code = _direct;
        switch (_directArity)
        {
            case 0: ((delegate*<object, void>)code)(obj); break;
            case 1: ((delegate*<object, object?, void>)code)(obj, args[0]); break;
            case 2: ((delegate*<object, object?, object?, void>)code)(obj, args[0], args[1]); break;
            case 3: ((delegate*<object, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2]); break;
            case 4: ((delegate*<object, object?, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2], args[3]); break;
            case 5: ((delegate*<object, object?, object?, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2], args[3], args[4]); break;
            case 6: ((delegate*<object, object?, object?, object?, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2], args[3], args[4], args[5]); break;
            case 7: ((delegate*<object, object?, object?, object?, object?, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2], args[3], args[4], args[5], args[6]); break;
            default: ((delegate*<object, object?, object?, object?, object?, object?, object?, object?, object?, void>)code)(obj, args[0], args[1], args[2], args[3], args[4], args[5], args[6], args[7]); break;
        }
        return obj;
    }

    /// <summary>As <see cref="Create"/>, for arguments already checked to be of their parameters' types.</summary>
    public object CreateFromKept(ReadOnlySpan<object?> args) =>
        _generatedTrusted is { } trusted ? trusted(args) : Create(args);

    public InjectionPoint[] ConstructorParameters
    {
        get
        {
            EnsureConstructor();
            return _ctorParameters;
        }
    }

    /// <summary>Why <see cref="Factory"/> is null.</summary>
    public string? ConstructionError
    {
        get
        {
            EnsureConstructor();
            return _constructionError;
        }
    }

    private void EnsureConstructor()
    {
        if (_ctorBuilt) return;
        lock (_ctorLock)
        {
            if (_ctorBuilt) return;
            BuildConstructor();
            _ctorBuilt = true;
        }
    }

    public MemberInjector[] Members { get; private set; } = [];

    public MethodInjector[] Methods { get; private set; } = [];

    public bool HasMemberInjection => Members.Length > 0 || Methods.Length > 0;

    public static InjectPlan For(Type type) => Plans.GetOrAdd(type, static t => new InjectPlan(t, GeneratedInjection.Enabled));

    private void BuildConstructor()
    {
        if (Type.IsAbstract || Type.IsInterface)
        {
            _constructionError = $"{Type.Name} is abstract and cannot be constructed";
            return;
        }
        if (typeof(Engine.Objects.Component).IsAssignableFrom(Type))
        {
            _constructionError = $"{Type.Name} is a scene component and cannot be constructed; add it to an object "
                + "(InstantiateComponent, FromNewComponentOnNewGameObject) or find it (FromComponentInHierarchy, FromInstance)";
            return;
        }
        if (Type.ContainsGenericParameters)
        {
            _constructionError = $"{Type.Name} is an open generic type";
            return;
        }

        var ctors = Type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = ctors.Where(InjectMarks.IsMarked).ToArray();
        ConstructorInfo? chosen;
        if (marked.Length > 1)
        {
            _constructionError = $"{Type.Name} marks more than one constructor for injection";
            return;
        }
        if (marked.Length == 1)
        {
            chosen = marked[0];
        }
        else
        {
            var publics = ctors.Where(c => c.IsPublic).ToArray();
            chosen = publics.Length switch
            {
                0 => ctors.FirstOrDefault(c => c.GetParameters().Length == 0),
                1 => publics[0],
                _ => publics.OrderByDescending(c => c.GetParameters().Length).First(),
            };
            if (chosen is null && Type.IsValueType)
            {
                _factory = _ => Activator.CreateInstance(Type)!;
                return;
            }
            if (chosen is null)
            {
                _constructionError = $"{Type.Name} has no constructor the container can use";
                return;
            }
        }

        var parameters = chosen.GetParameters();
        _ctorParameters = parameters.Select(InjectionPoint.ForParameter).ToArray();
        var ctor = chosen;
        _factory = args => ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, args, null);
        // Only reference arguments pass through an object slot unchanged; value types, by-reference and pointer
        // parameters go through reflection, as does anything that is not a plain class.
        if (!Type.IsValueType && !Type.IsArray && !Type.IsCOMObject && parameters.Length <= DirectArity
            && parameters.All(p => !p.ParameterType.IsValueType && !p.ParameterType.IsByRef && !p.ParameterType.IsPointer))
        {
            _direct = ctor.MethodHandle.GetFunctionPointer();
            _directTypes = parameters.Select(p => p.ParameterType).ToArray();
            _directArity = parameters.Length;
        }
    }

    private static InjectionPoint[] ToPoints(GeneratedSlot[] slots)
    {
        if (slots.Length == 0) return [];
        var points = new InjectionPoint[slots.Length];
        for (var i = 0; i < slots.Length; i++) points[i] = slots[i].ToPoint();
        return points;
    }

    /// <summary>
    /// The members from the generated tables of the type and its base classes; false when a class of the chain has
    /// marked members but no generated entry for them (a class of an assembly built without the generator, or one
    /// whose members the generated code cannot reach), and reflection plans the whole chain.
    /// </summary>
    private bool TryTableMembers(GeneratedType? own, bool ownCovered)
    {
        var chain = new List<Type>();
        for (var t = Type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        List<MemberInjector>? members = null;
        List<MethodInjector>? methods = null;
        HashSet<string>? seenMethods = null;
        foreach (var t in chain)
        {
            GeneratedType? entry = null;
            var covered = false;
            if (t == Type)
            {
                entry = own;
                covered = ownCovered;
            }
            else if (t.IsGenericType && own is not null)
            {
                foreach (var (closed, part) in own.GenericBaseParts)
                {
                    if (closed != t) continue;
                    entry = part;
                    covered = true;
                    break;
                }
            }
            if (!covered && t != Type) entry = GeneratedInjection.Find(t, out covered);
            if (!covered)
            {
                var declared = DeclaredOf(t);
                if (declared.Members.Length > 0 || declared.Methods.Length > 0) return false;
                continue;
            }
            if (entry is null) continue;
            if (!entry.MembersKnown) return false;
            foreach (var (slot, set) in entry.DeclaredMembers) (members ??= []).Add(new MemberInjector(slot.ToPoint(), set));
            // Each marked method once, base classes first; the generated call is virtual where the method is, so the
            // most derived override runs.
            foreach (var (key, name, parameters, invoke) in entry.DeclaredMethods)
            {
                if (!(seenMethods ??= []).Add(key)) continue;
                (methods ??= []).Add(new MethodInjector(name, ToPoints(parameters), invoke));
            }
        }
        Members = members?.ToArray() ?? [];
        Methods = methods?.ToArray() ?? [];
        return true;
    }

    private void BuildMembers()
    {
        var chain = new List<Type>();
        for (var t = Type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var members = new List<MemberInjector>();
        var methods = new List<MethodInjector>();
        var seenMethods = new HashSet<MethodInfo>();
        foreach (var t in chain) members.AddRange(DeclaredOf(t).Members);
        // Methods: each marked method once, base classes first; an override runs in place of its base.
        foreach (var t in chain)
        {
            foreach (var method in DeclaredOf(t).Methods)
            {
                var baseDef = method.GetBaseDefinition();
                if (!seenMethods.Add(baseDef)) continue;
                // A virtual method is called through its base definition, so the most derived override runs.
                var actual = method.IsVirtual ? baseDef : method;
                if (method.ContainsGenericParameters)
                    throw new InjectionException($"Injected method {t.Name}.{method.Name} is generic");
                var ps = method.GetParameters();
                methods.Add(new MethodInjector(method.Name, ps.Select(InjectionPoint.ForParameter).ToArray(),
                    (target, args) => actual.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null)));
            }
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
    }

    /// <summary>What one class itself declares for injection, read once per class: base classes shared by many
    /// types (the engine's component classes) are looked through once, not once per type built on them.</summary>
    private sealed record DeclaredInjection(MemberInjector[] Members, MethodInfo[] Methods);

    private static readonly ConcurrentDictionary<Type, DeclaredInjection> DeclaredInjections = new();

    private static DeclaredInjection DeclaredOf(Type t) => DeclaredInjections.GetOrAdd(t, static t => ReadDeclared(t));

    private static readonly DeclaredInjection NothingDeclared = new([], []);

    private static DeclaredInjection ReadDeclared(Type t)
    {
        if (InjectMarks.SurelyUnmarked(t)) return NothingDeclared;
        var members = new List<MemberInjector>();
        foreach (var field in t.GetFields(Declared))
        {
            if (!InjectMarks.IsMarked(field)) continue;
            var attr = field.GetCustomAttribute<InjectAttribute>()!;
            members.Add(new MemberInjector(InjectionPoint.ForMember(field, field.FieldType, attr), field.SetValue));
        }
        foreach (var prop in t.GetProperties(Declared))
        {
            if (!InjectMarks.IsMarked(prop)) continue;
            var attr = prop.GetCustomAttribute<InjectAttribute>()!;
            var setter = prop.GetSetMethod(true)
                ?? throw new InjectionException($"Injected property {t.Name}.{prop.Name} has no setter");
            members.Add(new MemberInjector(InjectionPoint.ForMember(prop, prop.PropertyType, attr),
                (target, value) => setter.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [value], null)));
        }
        var methods = t.GetMethods(Declared).Where(InjectMarks.IsMarked).ToArray();
        return new DeclaredInjection(members.ToArray(), methods);
    }
}

internal sealed class MemberInjector(InjectionPoint spec, Action<object, object?> setter)
{
    public InjectionPoint Spec { get; } = spec;
    public Action<object, object?> Setter { get; } = setter;
}

internal sealed class MethodInjector(string name, InjectionPoint[] parameters, Action<object, object?[]> invoke)
{
    public string Name { get; } = name;
    public InjectionPoint[] Parameters { get; } = parameters;
    public Action<object, object?[]> Invoke { get; } = invoke;
}
