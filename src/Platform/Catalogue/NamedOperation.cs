using System.Reflection;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Catalogue;

/// <summary>
/// A public operation of a component type that a content file names (a button's click listener, an animation event),
/// with no argument or the one argument the file writes: a number, a text, or a member of the parameter's enumeration,
/// by name or by the integer value components store. The argument goes through the same readers as field values, so
/// it is refused with the same words. The operation is found and its argument converted once; the call bound from it
/// then runs without allocating (the converted value sits unboxed in the bound call).
/// </summary>
internal sealed class NamedOperation
{
    private static readonly MethodInfo BindGeneric =
        typeof(NamedOperation).GetMethod(nameof(BindWith), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly MethodInfo _method;
    private readonly object? _argument;

    private NamedOperation(MethodInfo method, object? argument)
    {
        _method = method;
        _argument = argument;
    }

    /// <summary>
    /// The operation <paramref name="name"/> of <paramref name="type"/> that takes <paramref name="argument"/> (null for
    /// none), or null with the sentence that says why not; <paramref name="argumentAtFault"/> tells whether the sentence
    /// is about the argument as written rather than the operation.
    /// </summary>
    /// <param name="display">How messages name the type ("GameManager").</param>
    public static NamedOperation? Find(Type type, string display, string name, YamlScalar? argument, out string problem, out bool argumentAtFault)
    {
        problem = "";
        argumentAtFault = false;
        var candidates = new List<MethodInfo>();
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == name && m.ReturnType == typeof(void) && !m.IsSpecialName && !m.IsGenericMethodDefinition) candidates.Add(m);
        if (candidates.Count == 0)
        {
            var guess = Names.Suggest(name, OperationNames(type));
            problem = $"{display} has no public operation '{name}'{(guess is null ? "" : $" (did you mean '{guess}'?)")}";
            return null;
        }

        int wanted = argument is null ? 0 : 1;
        string? firstRefusal = null;
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (parameters.Length != wanted) continue;
            if (wanted == 0) return new NamedOperation(m, null);
            if (TryConvert(argument!, parameters[0].ParameterType, $"the argument of {display}.{name}", out var value, out var refusal))
                return new NamedOperation(m, value);
            firstRefusal ??= refusal;
        }
        if (firstRefusal is not null)
        {
            problem = firstRefusal;
            argumentAtFault = true;
            return null;
        }

        var shown = candidates[0];
        var count = shown.GetParameters().Length;
        problem = wanted == 0
            ? $"{display}.{Signature(shown)} takes {Arguments(count)}, but none is given"
            : count == 0
                ? $"{display}.{name}() takes no argument, but one is given ({argument!.Describe()})"
                : $"{display}.{Signature(shown)} takes {Arguments(count)}; a content file gives at most one";
        return null;
    }

    /// <summary>A call of this operation on one component, made once; calling it allocates nothing.</summary>
    public Action BindTo(Component target)
    {
        var parameters = _method.GetParameters();
        if (parameters.Length == 0) return _method.CreateDelegate<Action>(target);
        var type = parameters[0].ParameterType;
        return (Action)BindGeneric.MakeGenericMethod(type).Invoke(null, new[] { target, _method, _argument })!;
    }

    private static Action BindWith<T>(Component target, MethodInfo method, T value) =>
        new BoundCall<T>(method.CreateDelegate<Action<T>>(target), value).Invoke;

    private sealed class BoundCall<T>
    {
        private readonly Action<T> _call;
        private readonly T _value;

        public BoundCall(Action<T> call, T value)
        {
            _call = call;
            _value = value;
        }

        public void Invoke() => _call(_value);
    }

    /// <summary>The argument as written, read for a parameter of this type by the readers field values use.</summary>
    private static bool TryConvert(YamlScalar argument, Type type, string what, out object? value, out string refusal)
    {
        var errors = new ContentErrors();
        var read = new ValueReader(errors);
        value = null;
        refusal = "";
        bool ok;
        if (type == typeof(float)) { ok = read.TryFloat(argument, what, null, out var f); value = f; }
        else if (type == typeof(double)) { ok = read.TryDouble(argument, what, null, out var d); value = d; }
        else if (type == typeof(int)) { ok = read.TryInt(argument, what, null, out var i); value = i; }
        else if (type == typeof(long)) { ok = read.TryLong(argument, what, null, out var l); value = l; }
        else if (type == typeof(bool)) { ok = read.TryBool(argument, what, out var b); value = b; }
        else if (type == typeof(string)) { ok = read.TryString(argument, what, out var s); value = s; }
        else if (type.IsEnum) { ok = read.TryEnum(argument, type, what, out var e); value = e; }
        else
        {
            refusal = $"{what}: a content file cannot give a value of type {TypeNames.Of(type)} (only a number, a text, true or false, or an enumeration member)";
            return false;
        }
        if (!ok) refusal = errors.List[0].Message;
        return ok;
    }

    /// <summary>Whether the type has any public operation of this name, whatever it takes.</summary>
    public static bool Has(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == name && m.ReturnType == typeof(void) && !m.IsSpecialName) return true;
        return false;
    }

    public static IEnumerable<string> OperationNames(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.ReturnType == typeof(void) && !m.IsSpecialName && m.DeclaringType != typeof(object)) yield return m.Name;
    }

    private static string Signature(MethodInfo m) =>
        $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => TypeNames.Of(p.ParameterType)))})";

    private static string Arguments(int count) => count == 1 ? "one argument" : $"{count} arguments";
}
