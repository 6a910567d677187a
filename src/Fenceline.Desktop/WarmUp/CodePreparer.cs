using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Fenceline.Desktop;

/// <summary>
/// Compiles methods ahead of their first call, so that the thread that later runs them finds their
/// machine code ready. Every method and constructor the given types declare is compiled; so are
/// the generic instantiations their bodies name (a list of vectors, a pool of one component type),
/// followed a few calls deep into the generic code they reach, since the runtime compiles those
/// per value type and the framework ships none of them for our types. None of the methods is
/// called. A method that cannot be compiled this way (an open generic, a bad
/// instantiation) is skipped; the runtime then compiles it on first call, as it would anyway.
/// Safe to call from several threads at once.
/// </summary>
public static class CodePreparer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    // How far into generic code the references are followed (List<T>.Add -> AddWithResize -> Grow -> set_Capacity ...).
    private const int FollowDepth = 5;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static CodePreparer()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            ushort value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = op;
            else if ((value & 0xFF00) == 0xFE00) TwoByte[value & 0xFF] = op;
        }
    }

    /// <summary>Compiles what <paramref name="type"/> declares and the generic code its methods name; returns the methods compiled or found ready.</summary>
    public static int Prepare(Type type, ISet<MethodBase> seen)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(seen);
        Type concrete = type;
        if (type.ContainsGenericParameters)
        {
            // Reference-type instantiations share one body; compiling it over object serves them all.
            if (!type.IsGenericTypeDefinition || TryCloseOverObject(type) is not { } closed) return 0;
            concrete = closed;
        }

        int prepared = 0;
        MethodBase[] members;
        try
        {
            members = [.. concrete.GetMethods(Declared), .. concrete.GetConstructors(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            return 0;
        }

        foreach (var method in members)
        {
            if (method.IsAbstract) continue;
            MethodBase target = method;
            if (method.ContainsGenericParameters)
            {
                if (method is not MethodInfo { IsGenericMethodDefinition: true } definition || TryCloseOverObject(definition) is not { } closedMethod) continue;
                target = closedMethod;
            }

            if (PrepareOne(target, seen, FollowDepth)) prepared++;
        }

        return prepared;
    }

    private static bool PrepareOne(MethodBase method, ISet<MethodBase> seen, int depth)
    {
        lock (seen)
        {
            if (!seen.Add(method)) return false;
        }

        if (!Compile(method)) return false;
        // A generic instantiation's static constructor is compiled per value type too (an empty list's shared array).
        if (method.DeclaringType is { IsConstructedGenericType: true, TypeInitializer: { } initializer } && !method.IsConstructor)
            PrepareOne(initializer, seen, 0);
        if (depth > 0) FollowGenericReferences(method, seen, depth - 1);
        return true;
    }

    private static bool Compile(MethodBase method)
    {
        // Delegates' Invoke and the like have no body to compile; P/Invoke stubs are made on first call.
        if ((method.MethodImplementationFlags & MethodImplAttributes.Runtime) != 0 || method.IsAbstract) return false;
        try
        {
            var typeArgs = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : [];
            var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : [];
            if (typeArgs.Length + methodArgs.Length == 0)
            {
                // Asking for the entry point first makes the runtime give the method one: without it, preparing a
                // method called only through an interface (an explicit implementation, an iterator's MoveNext)
                // compiles nothing, and the first call compiles it after all.
                method.MethodHandle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            else
            {
                var instantiation = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
                for (int i = 0; i < typeArgs.Length; i++) instantiation[i] = typeArgs[i].TypeHandle;
                for (int i = 0; i < methodArgs.Length; i++) instantiation[typeArgs.Length + i] = methodArgs[i].TypeHandle;
                method.MethodHandle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }

            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException
            or BadImageFormatException or FileNotFoundException or MissingMethodException)
        {
            return false;
        }
    }

    // The generic instantiations a body calls, creates or takes the address of.
    private static void FollowGenericReferences(MethodBase method, ISet<MethodBase> seen, int depth)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }

        if (il is null) return;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE)
            {
                if (at + 1 >= il.Length) return;
                op = TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                op = OneByte[il[at]];
                at += 1;
            }

            int operand = OperandSize(op, il, at);
            if (operand < 0 || at + operand > il.Length) return;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, at);
                if (Resolve(module, token, typeArgs, methodArgs) is { } callee && IsClosedGeneric(callee))
                {
                    PrepareOne(callee, seen, depth);
                    if (op.Value == OpCodes.Newobj.Value && callee.DeclaringType is { } made && IsQueryIterator(made)) PrepareOverrides(made, seen, depth);
                }
            }

            at += operand;
        }
    }

    // LINQ hands back iterator objects whose work (ToArray, Fill, MoveNext) is then called through
    // their base class: no token names those overrides, so they go with the object.
    private static bool IsQueryIterator(Type type) =>
        type.Namespace == "System.Linq" && type.IsNested && type.DeclaringType == typeof(Enumerable);

    private static void PrepareOverrides(Type made, ISet<MethodBase> seen, int depth)
    {
        MethodInfo[] methods;
        try
        {
            methods = made.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException)
        {
            return;
        }

        foreach (var method in methods)
        {
            if (method.IsVirtual && IsClosedGeneric(method)) PrepareOne(method, seen, depth);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        // Only method tokens: a method definition, a member reference or a method instantiation.
        int table = token >>> 24;
        if (table is not (0x06 or 0x0A or 0x2B)) return null;
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException
            or FileNotFoundException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && (method.DeclaringType is { IsConstructedGenericType: true } || method is MethodInfo { IsGenericMethod: true });

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };

    private static Type? TryCloseOverObject(Type definition)
    {
        var parameters = definition.GetGenericArguments();
        if (!parameters.All(FitsObject)) return null;
        try
        {
            return definition.MakeGenericType([.. parameters.Select(_ => typeof(object))]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static MethodInfo? TryCloseOverObject(MethodInfo definition)
    {
        var parameters = definition.GetGenericArguments();
        if (!parameters.All(FitsObject)) return null;
        try
        {
            return definition.MakeGenericMethod([.. parameters.Select(_ => typeof(object))]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // Object stands in for any reference type only where the parameter asks nothing more of it.
    private static bool FitsObject(Type parameter) =>
        parameter.GetGenericParameterConstraints().Length == 0
        && (parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) == 0;
}
