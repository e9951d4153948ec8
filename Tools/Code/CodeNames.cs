using System.Reflection;
using System.Reflection.Emit;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Code;

/// <summary>
/// The content names the compiled code asks for: every text constant that reaches a parameter
/// marked <see cref="ContentNameAttribute"/>, directly or through methods that hand their own
/// parameter on (a boss's "play this clip" helper), read from the code itself so it cannot fall
/// behind it. Each ask names the type whose code holds the constant.
/// </summary>
public static class CodeNames
{
    /// <summary>
    /// One name asked for: its kind, the name, the type and method holding it, and for a clip the
    /// component type whose animator is asked when the code shows it (else the asker's own).
    /// </summary>
    public sealed record Ask(ContentKind Kind, string Name, Type Asker, string Method, Type? Target = null);

    /// <summary>A parameter that names content, and whose animator it asks when that is known.</summary>
    private readonly record struct Mark(ContentKind Kind, Type? Target);

    private const BindingFlags All =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every name the methods of the assemblies ask for, in a stable order.</summary>
    public static List<Ask> Scan(IEnumerable<Assembly> assemblies)
    {
        List<MethodBase> methods = assemblies
            .SelectMany(SafeTypes)
            .SelectMany(t => t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            .Where(m => m.GetMethodBody() is not null)
            .ToList();

        // Which parameter of which method names content: the marked ones, then every method that
        // passes its own parameter to one of those, until no more are found.
        var lookups = new Dictionary<MethodBase, Dictionary<int, Mark>>();
        foreach (MethodBase m in methods.Concat(assemblies.SelectMany(SafeTypes).SelectMany(t => t.GetMethods(All))).Distinct())
        foreach (ParameterInfo p in m.GetParameters())
            if (p.GetCustomAttribute<ContentNameAttribute>() is { } mark)
                Add(lookups, m, p.Position, new Mark(mark.Kind, null));
        var asks = new HashSet<Ask>();
        bool grew = true;
        while (grew)
        {
            grew = false;
            asks.Clear();
            foreach (MethodBase method in methods)
            foreach ((MethodBase callee, int position, Value value, Type? owner) in Calls(method, lookups))
            {
                Mark mark = lookups[Key(callee)][position];
                Type? target = mark.Target ?? owner;
                foreach (string name in value.Names ?? Enumerable.Empty<string>())
                    if (name.Length > 0 && !Excused(method, name))
                        asks.Add(new Ask(mark.Kind, name, Outer(method.DeclaringType!), method.Name, target));
                if (
                    value.Argument >= 0
                    && ParameterOf(method, value.Argument) is { } own
                    && Add(lookups, method, own, mark with { Target = target })
                )
                    grew = true;
            }
        }
        return asks.OrderBy(a => a.Kind).ThenBy(a => a.Name, StringComparer.Ordinal).ThenBy(a => a.Asker.FullName).ToList();
    }

    /// <summary>Names the method says it may ask for although content lacks them.</summary>
    private static bool Excused(MethodBase method, string name) =>
        method.GetCustomAttributes<MayLackContentAttribute>().Any(a => a.Name == name)
        || Outer(method.DeclaringType!)
            .GetMethods(All)
            .Any(m => m.Name == method.Name && m.GetCustomAttributes<MayLackContentAttribute>().Any(a => a.Name == name));

    /// <summary>
    /// A value on the evaluation stack: known text constants, a parameter of the method, or
    /// unknown; with its static type and, for a value read from an object's field or property,
    /// that object's type.
    /// </summary>
    private sealed record Value(HashSet<string>? Names, int Argument, Type? Type = null, Type? From = null)
    {
        public static readonly Value Unknown = new(null, -1);

        public static Value Merge(Value a, Value b) =>
            a.Names is not null && b.Names is not null ? new Value(a.Names.Union(b.Names).ToHashSet(), -1)
            : a.Argument >= 0 && a.Argument == b.Argument ? a
            : a.Type == b.Type && a.From == b.From ? new Value(null, -1, a.Type, a.From)
            : Unknown;
    }

    private static bool Add(Dictionary<MethodBase, Dictionary<int, Mark>> lookups, MethodBase method, int position, Mark mark)
    {
        MethodBase key = Key(method);
        if (!lookups.TryGetValue(key, out Dictionary<int, Mark>? marks))
            lookups[key] = marks = new Dictionary<int, Mark>();
        return marks.TryAdd(position, mark);
    }

    /// <summary>A virtual method counts as its first declaration, which is what callers name.</summary>
    private static MethodBase Key(MethodBase m) => m is MethodInfo info ? info.GetBaseDefinition() : m;

    /// <summary>The parameter position of an argument slot (slot 0 of an instance method is the object itself).</summary>
    private static int? ParameterOf(MethodBase method, int slot)
    {
        int position = method.IsStatic ? slot : slot - 1;
        return position >= 0 && position < method.GetParameters().Length && method.GetParameters()[position].ParameterType == typeof(string)
            ? position
            : null;
    }

    /// <summary>The type a compiler-made closure or state machine belongs to.</summary>
    private static Type Outer(Type t)
    {
        while (t.DeclaringType is not null && t.Name.Contains('<', StringComparison.Ordinal))
            t = t.DeclaringType;
        return t;
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>
    /// Walks the method's instructions keeping a model of the evaluation stack (a branch's target
    /// takes the stack the branch left), and yields each call to a lookup with the value of its name.
    /// A method whose code cannot be followed is skipped.
    /// </summary>
    private static List<(MethodBase Callee, int Position, Value Name, Type? Owner)> Calls(
        MethodBase method,
        Dictionary<MethodBase, Dictionary<int, Mark>> lookups
    )
    {
        var found = new List<(MethodBase, int, Value, Type?)>();
        IList<LocalVariableInfo> locals = method.GetMethodBody()!.LocalVariables;
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return found;
        Module module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var handlers = new HashSet<int>();
        foreach (ExceptionHandlingClause c in method.GetMethodBody()!.ExceptionHandlingClauses)
        {
            if (c.Flags is ExceptionHandlingClauseOptions.Clause)
                handlers.Add(c.HandlerOffset);
            if (c.Flags is ExceptionHandlingClauseOptions.Filter)
            {
                handlers.Add(c.FilterOffset);
                handlers.Add(c.HandlerOffset);
            }
        }
        var atTarget = new Dictionary<int, List<Value>>();
        var stack = new List<Value>();
        bool reachable = true;
        int pc = 0;
        try
        {
            while (pc < il.Length)
            {
                int start = pc;
                if (atTarget.TryGetValue(start, out List<Value>? there))
                    stack = reachable && stack.Count == there.Count ? stack.Zip(there, Value.Merge).ToList() : new List<Value>(there);
                else if (!reachable)
                    stack = new List<Value>();
                if (handlers.Contains(start))
                    stack = new List<Value> { Value.Unknown };
                reachable = true;

                short code = il[pc++];
                if (code == 0xFE)
                    code = (short)(0xFE00 | il[pc++]);
                OpCode op = s_opCodes[code];
                int operand = 0;
                int[]? targets = null;
                switch (op.OperandType)
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget:
                        targets = new[] { pc + 1 + (sbyte)il[pc] };
                        pc += 1;
                        break;
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        operand = il[pc];
                        pc += 1;
                        break;
                    case OperandType.InlineVar:
                        operand = BitConverter.ToUInt16(il, pc);
                        pc += 2;
                        break;
                    case OperandType.InlineBrTarget:
                        targets = new[] { pc + 4 + BitConverter.ToInt32(il, pc) };
                        pc += 4;
                        break;
                    case OperandType.InlineSwitch:
                        int n = BitConverter.ToInt32(il, pc);
                        int end = pc + 4 + 4 * n;
                        targets = Enumerable.Range(0, n).Select(i => end + BitConverter.ToInt32(il, pc + 4 + 4 * i)).ToArray();
                        pc = end;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        pc += 8;
                        break;
                    default:
                        operand = BitConverter.ToInt32(il, pc);
                        pc += 4;
                        break;
                }

                // What this instruction takes from the stack and leaves on it.
                Value pushed = Value.Unknown;
                int pops;
                int pushes;
                if (op == OpCodes.Ldstr)
                {
                    (pops, pushes) = (0, 1);
                    pushed = new Value(new HashSet<string> { module.ResolveString(operand) }, -1);
                }
                else if (
                    op == OpCodes.Ldarg
                    || op == OpCodes.Ldarg_S
                    || (op.Value >= OpCodes.Ldarg_0.Value && op.Value <= OpCodes.Ldarg_3.Value)
                )
                {
                    (pops, pushes) = (0, 1);
                    int slot = op == OpCodes.Ldarg || op == OpCodes.Ldarg_S ? operand : op.Value - OpCodes.Ldarg_0.Value;
                    Type? type = !method.IsStatic && slot == 0 ? method.DeclaringType : ParameterType(method, slot);
                    pushed = new Value(null, slot, type);
                }
                else if (
                    op == OpCodes.Ldloc
                    || op == OpCodes.Ldloc_S
                    || (op.Value >= OpCodes.Ldloc_0.Value && op.Value <= OpCodes.Ldloc_3.Value)
                )
                {
                    (pops, pushes) = (0, 1);
                    int index = op == OpCodes.Ldloc || op == OpCodes.Ldloc_S ? operand : op.Value - OpCodes.Ldloc_0.Value;
                    pushed = new Value(null, -1, index < locals.Count ? locals[index].LocalType : null);
                }
                else if (op == OpCodes.Ldfld)
                {
                    (pops, pushes) = (1, 1);
                    FieldInfo field = module.ResolveField(operand, typeArgs, methodArgs)!;
                    pushed = new Value(null, -1, field.FieldType, stack[^1].Type);
                }
                else if (op == OpCodes.Castclass || op == OpCodes.Isinst)
                {
                    (pops, pushes) = (1, 1);
                    pushed = new Value(null, -1, module.ResolveType(operand, typeArgs, methodArgs), stack[^1].From);
                }
                else if (op == OpCodes.Dup)
                {
                    (pops, pushes) = (0, 1);
                    pushed = stack[^1];
                }
                else if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
                {
                    MethodBase callee = module.ResolveMethod(operand, typeArgs, methodArgs)!;
                    int arguments = callee.GetParameters().Length + (callee.IsStatic || op == OpCodes.Newobj ? 0 : 1);
                    bool instance = !callee.IsStatic && op != OpCodes.Newobj;
                    Value? receiver = instance ? stack[stack.Count - arguments] : null;
                    if (lookups.TryGetValue(Key(callee), out Dictionary<int, Mark>? marks))
                        foreach ((int position, _) in marks)
                        {
                            int slot = position + (instance ? 1 : 0);
                            // The animator asked is the one of the object it was read from.
                            Type? owner =
                                receiver?.From is { } from && typeof(Marrowmint.Engine.Component).IsAssignableFrom(from) ? from : null;
                            found.Add((callee, position, stack[stack.Count - arguments + slot], owner));
                        }
                    pops = arguments;
                    pushes = op == OpCodes.Newobj || (callee is MethodInfo mi && mi.ReturnType != typeof(void)) ? 1 : 0;
                    if (pushes == 1)
                        pushed = new Value(
                            null,
                            -1,
                            op == OpCodes.Newobj ? callee.DeclaringType : ((MethodInfo)callee).ReturnType,
                            receiver?.Type
                        );
                }
                else if (op == OpCodes.Calli || op == OpCodes.Jmp)
                    return found;
                else if (op == OpCodes.Ret)
                    (pops, pushes) = (stack.Count, 0);
                else
                {
                    pops = Pops(op, stack.Count);
                    pushes = Pushes(op);
                }
                stack.RemoveRange(stack.Count - pops, pops);
                for (int i = 0; i < pushes; i++)
                    stack.Add(pushed);

                if (targets is not null)
                    foreach (int target in targets)
                        atTarget[target] =
                            atTarget.TryGetValue(target, out List<Value>? before) && before.Count == stack.Count
                                ? before.Zip(stack, Value.Merge).ToList()
                                : new List<Value>(stack);
                if (op.FlowControl is FlowControl.Branch or FlowControl.Return or FlowControl.Throw)
                    reachable = false;
                if (op == OpCodes.Leave || op == OpCodes.Leave_S || op == OpCodes.Endfinally || op == OpCodes.Endfilter)
                {
                    reachable = false;
                    foreach (int target in targets ?? Array.Empty<int>())
                        atTarget[target] = new List<Value>();
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException or BadImageFormatException)
        {
            // Code this reader cannot follow (a signature it cannot resolve): its asks stay unknown.
        }
        return found;
    }

    private static Type? ParameterType(MethodBase method, int slot)
    {
        int position = method.IsStatic ? slot : slot - 1;
        ParameterInfo[] parameters = method.GetParameters();
        return position >= 0 && position < parameters.Length ? parameters[position].ParameterType : null;
    }

    private static int Pops(OpCode op, int depth) =>
        op.StackBehaviourPop switch
        {
            StackBehaviour.Pop0 => 0,
            StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
            StackBehaviour.Pop1_pop1
            or StackBehaviour.Popi_pop1
            or StackBehaviour.Popi_popi
            or StackBehaviour.Popi_popi8
            or StackBehaviour.Popi_popr4
            or StackBehaviour.Popi_popr8
            or StackBehaviour.Popref_pop1
            or StackBehaviour.Popref_popi => 2,
            StackBehaviour.Popi_popi_popi
            or StackBehaviour.Popref_popi_popi
            or StackBehaviour.Popref_popi_popi8
            or StackBehaviour.Popref_popi_popr4
            or StackBehaviour.Popref_popi_popr8
            or StackBehaviour.Popref_popi_popref
            or StackBehaviour.Popref_popi_pop1 => 3,
            _ => throw new InvalidOperationException($"no stack rule for {op.Name}"),
        };

    private static int Pushes(OpCode op) =>
        op.StackBehaviourPush switch
        {
            StackBehaviour.Push0 => 0,
            StackBehaviour.Push1_push1 => 2,
            StackBehaviour.Varpush => throw new InvalidOperationException($"no stack rule for {op.Name}"),
            _ => 1,
        };
}
