using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace MorvaneGames;

/// <summary>
/// What the boot compiles ahead: every method of the given assemblies, and the generic code they use
/// closed over their own types (a list of vectors, a table keyed by an enum, a singleton base). Compiling
/// an assembly's own methods leaves those out: the runtime makes such code per instantiation, at its
/// first call, which was on the main thread in the frame the level scene came in.
/// </summary>
public static class CompileList
{
    /// <summary>
    /// One piece of code to compile: a method and, for a generic method's definition, the types it is closed
    /// over (its class's, then its own). It keeps the runtime's handles, not the reflection objects: a list of
    /// those (each method's object with its type's cache of members) kept some 6 MB alive for as long as the
    /// head start ran, which the boot's one full collection then had to walk.
    /// </summary>
    public readonly record struct Entry
    {
        private readonly IntPtr _method;
        private readonly RuntimeTypeHandle _declaring;

        public Entry(MethodBase method, RuntimeTypeHandle[]? instantiation)
        {
            _method = method.MethodHandle.Value;
            _declaring = method.DeclaringType?.TypeHandle ?? default;
            Instantiation = instantiation;
        }

        public RuntimeTypeHandle[]? Instantiation { get; }

        public RuntimeMethodHandle Handle => RuntimeMethodHandle.FromIntPtr(_method);

        /// <summary>The method itself, looked up again from its handle (made anew at each call).</summary>
        public MethodBase Method => _declaring.Value == IntPtr.Zero
            ? MethodBase.GetMethodFromHandle(Handle)!
            : MethodBase.GetMethodFromHandle(Handle, _declaring)!;
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The assemblies' own methods, in the assemblies' order.</summary>
    public static List<Entry> Own(IReadOnlyList<Assembly> assemblies) => Own(TypesOf(assemblies));

    /// <summary>The given types' own methods, their nested types' included.</summary>
    public static List<Entry> Own(IEnumerable<Type> types)
    {
        var entries = new List<Entry>(8192);
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) AddOwn(entries, method);
            // Static constructors too: compiled, not run; each runs at its class's first use as before.
            foreach (var constructor in type.GetConstructors(Declared)) AddOwn(entries, constructor);
        }
        return entries;
    }

    /// <summary>
    /// The generic code the assemblies' own code names, closed over the types it names: their types'
    /// bases and fields, their methods' locals and every type, field and method their instructions name.
    /// </summary>
    public static List<Entry> Generic(IReadOnlyList<Assembly> assemblies) => Generic(TypesOf(assemblies));

    /// <summary>The generic code the given types' own code names (see the assemblies' overload).</summary>
    public static List<Entry> Generic(IEnumerable<Type> named)
    {
        // Read twice: for what the bodies name, then for the interfaces' implementations among them.
        var all = named as IReadOnlyCollection<Type> ?? named.ToList();
        var types = new HashSet<Type>();
        var methods = new HashSet<MethodInfo>();
        var codes = new OpCodeTable();
        foreach (var type in all)
        {
            if (type.ContainsGenericParameters) continue;
            AddType(types, type.BaseType);
            foreach (var field in type.GetFields(Declared)) AddType(types, field.FieldType);
            foreach (var method in type.GetMethods(Declared)) Scan(codes, method, types, methods);
            foreach (var constructor in type.GetConstructors(Declared)) Scan(codes, constructor, types, methods);
        }
        Implementations(all, methods);
        var entries = new List<Entry>(types.Count * 24 + methods.Count * 2);
        // What the bodies name directly comes first; what the runtime library's code reaches in turn after it,
        // so the longer list does not hold up the code the level scene runs.
        var direct = (Types: new HashSet<Type>(types), Methods: new HashSet<MethodInfo>(methods));
        Inside(types, methods);
        Add(entries, direct.Types, direct.Methods);
        types.ExceptWith(direct.Types);
        methods.ExceptWith(direct.Methods);
        Add(entries, types, methods);
        return entries;
    }

    // A closed type's own methods compile by their handles as they are; a generic method by its
    // definition and the types it is closed over (a closed method's handle compiled nothing it would use).
    private static void Add(List<Entry> entries, HashSet<Type> types, HashSet<MethodInfo> methods)
    {
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsGenericMethodDefinition) AddOwn(entries, method);
            foreach (var constructor in type.GetConstructors(Declared)) AddOwn(entries, constructor);
        }
        foreach (var method in methods)
        {
            var definition = method.GetGenericMethodDefinition();
            if (!HasBody(definition)) continue;
            var classArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : [];
            entries.Add(new Entry(definition, Handles(Shared([.. classArgs, .. method.GetGenericArguments()]))));
        }
    }

    // A method compiled by its handle as it stands: one with code of its own and nothing left open.
    private static void AddOwn(List<Entry> entries, MethodBase method)
    {
        if (HasBody(method) && !method.ContainsGenericParameters) entries.Add(new Entry(method, null));
    }

    // Abstract, imported, runtime-made and internal methods have no body to compile.
    private static bool HasBody(MethodBase method)
    {
        if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        return (impl & MethodImplAttributes.CodeTypeMask) == MethodImplAttributes.IL && (impl & MethodImplAttributes.InternalCall) == 0;
    }

    // A generic method called through an interface (a save file's typed load) names only the interface's
    // method in the caller's body; the runtime compiles the implementation's, over the same types, at the
    // first call. Every named type implementing the interface gets its own listed.
    private static void Implementations(IEnumerable<Type> named, HashSet<MethodInfo> methods)
    {
        var called = new List<MethodInfo>();
        foreach (var method in methods)
            if (method.DeclaringType is { IsInterface: true }) called.Add(method);
        if (called.Count == 0) return;
        foreach (var type in named)
        {
            if (type.IsInterface || type.IsAbstract || type.ContainsGenericParameters) continue;
            foreach (var method in called)
            {
                var face = method.DeclaringType!;
                if (!face.IsAssignableFrom(type)) continue;
                try
                {
                    var map = type.GetInterfaceMap(face);
                    var definition = method.GetGenericMethodDefinition();
                    for (var i = 0; i < map.InterfaceMethods.Length; i++)
                    {
                        if (map.InterfaceMethods[i] != definition || map.TargetMethods[i] is not { IsGenericMethodDefinition: true } target) continue;
                        methods.Add(target.MakeGenericMethod(method.GetGenericArguments()));
                    }
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
                {
                    // A constraint or a mapping the runtime turns down: that call compiles at its first use.
                }
            }
        }
    }

    // How deep generic methods are read for what they call in turn. An async method's start and its
    // first await reach the state machine's box three calls down, inside the runtime library.
    private const int InsideDepth = 3;

    /// <summary>
    /// A generic method closed over the game's types calls further generic code over the same types,
    /// which its caller's body cannot name: the runtime library's typed parse goes on into its span form,
    /// an async start into its box, a generic async load of ours into its builder. Their bodies are read
    /// with those types for what they name, a few calls deep. Only generic methods are followed, not every
    /// method of every generic type: that made the list too long to be ready in time.
    /// </summary>
    private static void Inside(HashSet<Type> types, HashSet<MethodInfo> methods)
    {
        var codes = new OpCodeTable();
        var next = new List<MethodInfo>(methods);
        for (var depth = 0; depth < InsideDepth && next.Count > 0; depth++)
        {
            var found = new HashSet<MethodInfo>();
            foreach (var method in next)
            {
                var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
                Scan(codes, method.GetGenericMethodDefinition(), types, found, typeArgs, method.GetGenericArguments());
            }
            next.Clear();
            foreach (var method in found)
                if (methods.Add(method)) next.Add(method);
        }
    }

    private static IEnumerable<Type> TypesOf(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
            yield return type;
    }

    /// <summary>The types with the types nested in them, all the way down.</summary>
    public static IEnumerable<Type> WithNested(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            yield return type;
            foreach (var nested in WithNested(type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)))
                yield return nested;
        }
    }

    /// <summary>Compiles one entry; runs none of its code (static constructors wait for their first use).</summary>
    public static void Prepare(Entry entry)
    {
        try
        {
            // Listed only with a body and, without types to close it over, with nothing left open.
            if (entry.Instantiation == null)
            {
                // A method that implements an interface's (a layout element's measures, a pool's callbacks)
                // is called through a slot that compiling it by its handle alone leaves pointing at the
                // compiler: its first call compiled it again on the main thread. Asking for its address
                // first gives it the entry the slot and the compiled code then share.
                _ = entry.Handle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(entry.Handle);
            }
            else RuntimeHelpers.PrepareMethod(entry.Handle, entry.Instantiation);
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (interop, special signatures, broken constraints); they compile on first call as before.
        }
    }

    /// <summary>
    /// The iterators among the given types (the coroutines' and sequences' state machines the compiler makes).
    /// Their steps and current values implement the enumerator's methods explicitly, and preparing such a
    /// method by its handle compiles nothing: the first coroutine of each kind compiled them on the main
    /// thread, in the frames the level scene came in.
    /// </summary>
    public static List<RuntimeTypeHandle> Iterators(IEnumerable<Type> types)
    {
        var machines = new List<RuntimeTypeHandle>();
        foreach (var type in types)
            if (FinishedState(type) != null) machines.Add(type.TypeHandle);
        return machines;
    }

    /// <summary>The assemblies' iterators (see the types' overload).</summary>
    public static List<RuntimeTypeHandle> Iterators(IReadOnlyList<Assembly> assemblies) => Iterators(TypesOf(assemblies));

    /// <summary>
    /// Compiles an iterator's step and current value by taking one step of a machine made without its
    /// constructor and set to its finished state, where a step only answers that there is nothing more:
    /// none of the iterator's own code runs, and no coroutine or sequence is started.
    /// </summary>
    public static void StepFinished(RuntimeTypeHandle machine)
    {
        try
        {
            var type = Type.GetTypeFromHandle(machine)!;
            if (FinishedState(type) is not { } state) return;
            var iterator = RuntimeHelpers.GetUninitializedObject(type);
            state.SetValue(iterator, FinishedValue);
            var steps = (System.Collections.IEnumerator)iterator;
            if (steps.MoveNext()) return;
            _ = steps.Current;
        }
        catch (Exception)
        {
            // A head start only: the step compiles at its first call as before.
        }
    }

    // The compiler's iterators keep their place in this field; -1 is the state of a finished one (or of one
    // inside a step), which every step turns away before anything else.
    private const string StateField = "<>1__state";
    private const int FinishedValue = -1;

    private static FieldInfo? FinishedState(Type type)
    {
        if (!type.IsClass || type.ContainsGenericParameters || !type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return null;
        // An async method's machine runs its body from the start in that state: only iterators qualify.
        if (!typeof(System.Collections.IEnumerator).IsAssignableFrom(type) || typeof(IAsyncStateMachine).IsAssignableFrom(type)) return null;
        var state = type.GetField(StateField, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return state?.FieldType == typeof(int) ? state : null;
    }

    // Only closed generic types are kept; one over reference types alone shares one compiled copy, so
    // they are kept by their shared form (object in every reference type's place).
    private static void AddType(HashSet<Type> types, Type? type)
    {
        while (type is { HasElementType: true }) type = type.GetElementType();
        if (type is not { IsGenericType: true } || type.ContainsGenericParameters) return;
        Type shared;
        try
        {
            shared = type.GetGenericTypeDefinition().MakeGenericType(Shared(type.GetGenericArguments()));
        }
        catch (ArgumentException)
        {
            // A constraint the shared form breaks (a `where T : SomeClass`): the type as named then.
            shared = type;
        }
        if (!types.Add(shared)) return;
        foreach (var arg in type.GetGenericArguments()) AddType(types, arg);
    }

    private static Type[] Shared(Type[] args)
    {
        var shared = new Type[args.Length];
        for (var i = 0; i < args.Length; i++) shared[i] = args[i].IsValueType ? args[i] : typeof(object);
        return shared;
    }

    private static RuntimeTypeHandle[] Handles(Type[] types)
    {
        var handles = new RuntimeTypeHandle[types.Length];
        for (var i = 0; i < types.Length; i++) handles[i] = types[i].TypeHandle;
        return handles;
    }

    // The body's locals and every method, field and type its instructions name.
    private static void Scan(OpCodeTable codes, MethodBase method, HashSet<Type> types, HashSet<MethodInfo> methods,
        Type[]? typeArgs = null, Type[]? methodArgs = null)
    {
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
        }
        catch (Exception)
        {
            return;
        }
        if (body == null) return;
        foreach (var local in body.LocalVariables) AddType(types, local.LocalType);
        if (body.GetILAsByteArray() is not { } il) return;
        var module = method.Module;
        for (var at = 0; at < il.Length;)
        {
            // A byte that starts no instruction ends the reading: nothing after it can be trusted.
            if (codes.Next(il, ref at) is not { } operand) return;
            if (operand is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                if (at + 4 > il.Length) return;
                Resolve(module, BitConverter.ToInt32(il, at), types, methods, typeArgs, methodArgs);
            }
            at += OperandSize(operand, il, at);
        }
    }

    private static void Resolve(Module module, int token, HashSet<Type> types, HashSet<MethodInfo> methods, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        try
        {
            member = module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (Exception)
        {
            return;
        }
        switch (member)
        {
            case Type type:
                AddType(types, type);
                break;
            case FieldInfo field:
                AddType(types, field.DeclaringType);
                AddType(types, field.FieldType);
                break;
            case MethodBase callee:
                AddType(types, callee.DeclaringType);
                if (callee is MethodInfo { IsGenericMethod: true, ContainsGenericParameters: false } generic) methods.Add(generic);
                break;
        }
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        // A count no body could hold ends the reading (it must never step back).
        OperandType.InlineSwitch => at + 4 <= il.Length && BitConverter.ToInt32(il, at) is >= 0 and < 1 << 20 and var n ? 4 + 4 * n : il.Length,
        _ => 4,
    };

    /// <summary>The instructions' operand kinds by their one- or two-byte codes.</summary>
    private sealed class OpCodeTable
    {
        private readonly OperandType?[] _oneByte = new OperandType?[256];
        private readonly OperandType?[] _twoByte = new OperandType?[256];

        public OpCodeTable()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is not OpCode code) continue;
                var value = (ushort)code.Value;
                if (value >> 8 == 0xFE) _twoByte[value & 0xFF] = code.OperandType;
                else if (value < 0x100) _oneByte[value] = code.OperandType;
            }
        }

        /// <summary>Reads the code at <paramref name="at"/> and moves past it; null for a byte that is no instruction.</summary>
        public OperandType? Next(byte[] il, ref int at)
        {
            if (il[at] != 0xFE) return _oneByte[il[at++]];
            if (at + 1 >= il.Length) return null;
            at += 2;
            return _twoByte[il[at - 1]];
        }
    }
}
