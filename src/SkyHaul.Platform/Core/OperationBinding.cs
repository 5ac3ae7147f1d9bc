using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace SkyHaul.Platform.Core;

/// <summary>
/// A public operation of a type, found by name, with a compiled call that takes the target and an
/// already converted argument. Used by editor callback lists.
/// </summary>
/// <remarks>
/// Bindings are cached per (type, name, kind of argument), so each is resolved and compiled once
/// per run; calling one allocates nothing (a value argument is boxed once, when it is bound).
/// </remarks>
public sealed class OperationBinding
{
    private enum ArgKind { None, Int, Float, Text, Flag }

    private static readonly ConcurrentDictionary<(Type, string, ArgKind), OperationBinding?> Cache = new();

    private OperationBinding(Type targetType, MethodInfo method, Type? parameter, Action<object, object?> call)
    {
        TargetType = targetType;
        Method = method;
        Parameter = parameter;
        Call = call;
    }

    public Type TargetType { get; }
    public MethodInfo Method { get; }
    /// <summary>Type of the one parameter; null for an operation without one.</summary>
    public Type? Parameter { get; }
    internal Action<object, object?> Call { get; }
    public string Name => Method.Name;

    /// <summary>
    /// Finds the public operation <paramref name="name"/> on <paramref name="targetType"/> that fits
    /// <paramref name="argument"/> (null, int, float, double, string or bool) and converts the argument to
    /// its parameter. An operation with one parameter called without an argument gets the parameter's default.
    /// </summary>
    /// <returns>Null on success, else why not.</returns>
    public static string? TryBind(Type targetType, string name, object? argument, out OperationBinding? binding, out object? converted)
    {
        converted = null;
        var kind = KindOf(argument);
        if (kind == null)
        {
            binding = null;
            return $"argument of type {argument!.GetType().Name} is not a number, text or flag";
        }
        binding = Cache.GetOrAdd((targetType, name, kind.Value), static key => Resolve(key.Item1, key.Item2, key.Item3));
        if (binding == null)
            return HasOperation(targetType, name)
                ? $"operation '{name}' on {targetType.Name} takes no {DescribeArgument(kind.Value)}"
                : $"{targetType.Name} has no public operation '{name}'";
        if (binding.Parameter == null) return null;
        return Convert(argument, binding.Parameter, out converted);
    }

    /// <summary>True when the type has a public instance operation of that name (any signature).</summary>
    public static bool HasOperation(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == name && !m.IsSpecialName) return true;
        return false;
    }

    private static ArgKind? KindOf(object? a) => a switch
    {
        null => ArgKind.None,
        int or long or short or byte => ArgKind.Int,
        float or double => ArgKind.Float,
        string => ArgKind.Text,
        bool => ArgKind.Flag,
        _ => null,
    };

    private static string DescribeArgument(ArgKind k) => k switch
    {
        ArgKind.None => "zero arguments",
        ArgKind.Int => "integer argument",
        ArgKind.Float => "real argument",
        ArgKind.Text => "text argument",
        _ => "flag argument",
    };

    private static OperationBinding? Resolve(Type type, string name, ArgKind kind)
    {
        MethodInfo? best = null;
        int bestScore = 0;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            int score = ps.Length switch
            {
                0 => kind == ArgKind.None ? 3 : 0,
                1 => Fit(kind, ps[0].ParameterType),
                _ => 0,
            };
            if (score > bestScore) { best = m; bestScore = score; }
        }
        if (best == null) return null;
        var ps1 = best.GetParameters();
        Type? p = ps1.Length == 1 ? ps1[0].ParameterType : null;

        var t = Expression.Parameter(typeof(object), "target");
        var a = Expression.Parameter(typeof(object), "argument");
        var self = Expression.Convert(t, type);
        Expression call = p == null ? Expression.Call(self, best) : Expression.Call(self, best, Expression.Convert(a, p));
        var compiled = Expression.Lambda<Action<object, object?>>(call, t, a).Compile();
        return new OperationBinding(type, best, p, compiled);
    }

    // 3 = exact, 2 = widening, 1 = parameter default for a missing argument, 0 = no fit
    private static int Fit(ArgKind kind, Type p)
    {
        bool number = p == typeof(int) || p == typeof(float) || p == typeof(double) || p == typeof(long);
        bool supported = number || p == typeof(string) || p == typeof(bool) || p.IsEnum;
        if (!supported) return 0;
        return kind switch
        {
            ArgKind.None => 1,
            ArgKind.Int => p == typeof(int) || p == typeof(long) ? 3 : p.IsEnum ? 2 : number ? 2 : 0,
            ArgKind.Float => p == typeof(float) || p == typeof(double) ? 3 : p == typeof(int) || p == typeof(long) ? 1 : 0,
            ArgKind.Text => p == typeof(string) ? 3 : p.IsEnum ? 2 : 0,
            ArgKind.Flag => p == typeof(bool) ? 3 : 0,
            _ => 0,
        };
    }

    private static string? Convert(object? arg, Type p, out object? converted)
    {
        converted = null;
        if (arg == null)
        {
            converted = p.IsValueType ? Activator.CreateInstance(p) : null;
            return null;
        }
        try
        {
            if (p.IsEnum)
            {
                if (arg is string s)
                {
                    if (!Enum.TryParse(p, s, false, out var e) || char.IsDigit(s[0]) || s[0] == '-')
                        return $"'{s}' is not a value of {p.Name}";
                    converted = e;
                }
                else converted = Enum.ToObject(p, System.Convert.ToInt64(arg, CultureInfo.InvariantCulture));
                return null;
            }
            if ((p == typeof(int) || p == typeof(long)) && arg is float or double)
            {
                double d = System.Convert.ToDouble(arg, CultureInfo.InvariantCulture);
                if (d != Math.Floor(d)) return $"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number for {p.Name}";
            }
            converted = System.Convert.ChangeType(arg, p, CultureInfo.InvariantCulture);
            return null;
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
        {
            return $"argument {arg} does not fit {p.Name}";
        }
    }
}
