/*
 * Works out from compiled assemblies which types a type depends on, and which methods read a
 * singleton through the calling thread's runtime. RulesViolations gathers the types with Uses and
 * filters them with Allowed; AmbientSingletonLookups filters the called methods with
 * IsAmbientLookup. Both rest on Tokens, which steps through a method's IL using the opcode tables
 * that the static constructor fills. Add brings each type found to a plain form, so that arrays
 * and generics are judged by their parts.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>Finds what a type reaches: its signatures, and the types, fields and methods its code names.</summary>
internal static class DependencyCheck
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; Uses adds the base
    /// type separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Indexed by opcode byte: the first table for one-byte opcodes, the second by the byte that
    /// follows the 0xFE prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static DependencyCheck()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Value is a signed short, negative for two-byte opcodes, so it is cast before the
            // comparison. For example ret is 0x2A and goes to OneByte[0x2A], while ceq is 0xFE01
            // and goes to TwoByte[0x01].
            var v = (ushort)op.Value;
            if (v < 0x100)
            {
                OneByte[v] = op;
            }
            else if ((v & 0xFF00) == 0xFE00)
            {
                TwoByte[v & 0xFF] = op;
            }
        }
    }

    /// <summary>One line per type of a <c>Rules</c> namespace that uses something other than the base library or its own namespace.</summary>
    public static List<string> RulesViolations(Assembly assembly, Func<Type, bool> include)
    {
        var faults = new List<string>();
        // GetTypes also returns nested types, among them the closures the compiler makes for
        // lambdas. They share the outer type's namespace, so code inside lambdas is checked as
        // well.
        foreach (var t in assembly.GetTypes().Where(t => IsRules(t.Namespace) && include(t)))
        {
            foreach (var used in Uses(t).Distinct())
            {
                if (!Allowed(used, t))
                {
                    faults.Add($"{t.FullName} uses {used.FullName ?? used.Name} ({used.Assembly.GetName().Name})");
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// "A.Rules" and "A.Rules.Sub" count, "A.RulesExtra" does not.
    /// </summary>
    private static bool IsRules(string? ns) => ns != null && (ns.EndsWith(".Rules", StringComparison.Ordinal) || ns.Contains(".Rules.", StringComparison.Ordinal));

    private static bool Allowed(Type used, Type user)
    {
        var name = used.Assembly.GetName().Name!;
        // At run time the basic types live in System.Private.CoreLib, which the "System." prefix
        // covers.
        if (name is "System" or "mscorlib" or "netstandard" || name.StartsWith("System.", StringComparison.Ordinal))
        {
            return true;
        }
        // What the compiler adds to the assembly itself (constant arrays, collection expressions).
        var outer = used;
        // Climbs to the outermost type because a generated type can be nested under a plain name:
        // only its container, such as <PrivateImplementationDetails>, starts with '<'.
        while (outer.DeclaringType != null)
        {
            outer = outer.DeclaringType;
        }
        if (used.Assembly == user.Assembly && outer.Name.StartsWith('<'))
        {
            return true;
        }
        var ns = used.Namespace ?? "";
        var own = user.Namespace!;
        // The user's own namespace and those below it are allowed, its parents are not. The added
        // dot keeps "A.RulesExtra" from passing as part of "A.Rules".
        return ns == own || ns.StartsWith(own + ".", StringComparison.Ordinal);
    }

    /// <summary>
    /// Collects from the signatures first, then from local variables and IL. The same type can
    /// appear many times, so the caller applies Distinct.
    /// </summary>
    private static IEnumerable<Type> Uses(Type t)
    {
        var found = new List<Type>();
        Add(found, t.BaseType);
        foreach (var i in t.GetInterfaces())
        {
            Add(found, i);
        }
        foreach (var f in t.GetFields(All))
        {
            Add(found, f.FieldType);
        }
        foreach (var p in t.GetProperties(All))
        {
            Add(found, p.PropertyType);
        }
        foreach (var e in t.GetEvents(All))
        {
            Add(found, e.EventHandlerType);
        }
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi)
            {
                Add(found, mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(found, p.ParameterType);
            }
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body; their signature has been counted by now.
            if (body == null)
            {
                continue;
            }
            foreach (var local in body.LocalVariables)
            {
                Add(found, local.LocalType);
            }
            var il = body.GetILAsByteArray();
            if (il != null)
            {
                AddCode(found, m, il);
            }
        }
        return found;
    }

    // Walks the method's IL and adds the types behind every type, field and method token.
    private static void AddCode(List<Type> found, MethodBase m, byte[] il)
    {
        foreach (var member in Tokens(m, il))
        {
            AddMember(found, member);
        }
    }

    /// <summary>
    /// One line per method of <paramref name="assembly"/> (of the types <paramref name="include"/> takes) that reads
    /// a singleton through the calling thread's runtime: <c>Instance</c>, <c>IsNull</c> or <c>Exists()</c> of a singleton base.
    /// </summary>
    public static List<string> AmbientSingletonLookups(Assembly assembly, Func<Type, bool> include)
    {
        var faults = new List<string>();
        foreach (var t in assembly.GetTypes().Where(include))
        {
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            {
                var il = m.GetMethodBody()?.GetILAsByteArray();
                if (il == null)
                {
                    continue;
                }
                // Tokens yields the target of any instruction that names a method, so a getter
                // turned into a delegate is found like a direct call.
                foreach (var called in Tokens(m, il).OfType<MethodBase>().Where(IsAmbientLookup))
                {
                    faults.Add($"{t.FullName}.{m.Name} -> {called.DeclaringType!.Name}.{called.Name}");
                }
            }
        }
        return faults;
    }

    private static readonly Type[] SingletonBases = [typeof(Octoplay.Engine.Singleton<>), typeof(Octoplay.Engine.SingletonDontDestroy<>), typeof(Octoplay.UI.SingletonComponent<>)];

    /// <summary>
    /// A call to ScreenManager.Instance names the getter on the closed generic base, so the
    /// declaring type is reduced to its open definition before the comparison. Exists counts only
    /// without parameters; an overload that takes an argument is not reported.
    /// </summary>
    private static bool IsAmbientLookup(MethodBase m) =>
        m.DeclaringType is { IsGenericType: true } d && SingletonBases.Contains(d.GetGenericTypeDefinition())
        && (m.Name is "get_Instance" or "get_IsNull" || (m.Name == "Exists" && m.GetParameters().Length == 0));

    // The members behind every type, field and method token of the method's IL.
    private static IEnumerable<MemberInfo> Tokens(MethodBase m, byte[] il)
    {
        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given these arguments.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // For a two-byte opcode ++at moves on to the second byte, so the at++ below lands on
            // the operand in both cases. With FE 01 at offset 10 the table index is read at 11 and
            // the operand starts at 12.
            var op = il[at] == 0xFE ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    MemberInfo? member = null;
                    try
                    {
                        member = m.Module.ResolveMember(token, typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                    }
                    // The yield stands outside the try because C# forbids yield return in a try
                    // block that has a catch. A token that raised ArgumentException leaves member
                    // null and is skipped.
                    if (member != null)
                    {
                        yield return member;
                    }
                    at += 4;
                    break;
                // From here on the cases only step over operands. The sizes must be exact, because
                // one wrong step would make the following bytes be read as opcodes.
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then one four-byte offset per target,
                    // so three targets take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                // The remaining operand kinds, such as long branch targets, int and float
                // constants, strings and signatures, take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// A field brings in its declaring type and its own type; a method brings in its declaring
    /// type, parameters and return type. Code that only passes a foreign value along is therefore
    /// still seen to depend on it.
    /// </summary>
    private static void AddMember(List<Type> found, MemberInfo? member)
    {
        switch (member)
        {
            case Type type:
                Add(found, type);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase mb:
                Add(found, mb.DeclaringType);
                if (mb is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                }
                foreach (var p in mb.GetParameters())
                {
                    Add(found, p.ParameterType);
                }
                break;
        }
    }

    /// <summary>
    /// Reduces a type to the named types it is made of. Dictionary&lt;string, Rgba[]&gt; adds
    /// string, then Rgba, then the open Dictionary&lt;,&gt;, so a foreign type cannot hide as an
    /// element or type argument.
    /// </summary>
    private static void Add(List<Type> found, Type? t)
    {
        // Loops because arrays, pointers and by-ref types can be nested, as in Rgba[][].
        while (t != null && (t.HasElementType))
        {
            t = t.GetElementType();
        }
        // A type parameter such as T belongs to no particular assembly, so there is nothing to
        // judge.
        if (t == null || t.IsGenericParameter)
        {
            return;
        }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments())
            {
                Add(found, a);
            }
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }
}
