using System.Reflection;
using System.Reflection.Emit;
using Orvanta.Engine;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Tests.Progress;

/// <summary>
/// Every change of coins, strawberries and video tokens goes through <see cref="Currency"/>, where the
/// counts saturate instead of wrapping. This reads the game library's compiled code: outside that one
/// place, nothing may write (or take a reference to) the player's three counters, nor write their keys
/// into the preference store.
/// </summary>
public sealed class CurrencyPathTests
{
    private static readonly string[] Keys = [PrefKeys.Coins, PrefKeys.Check, PrefKeys.Video];

    private static readonly FieldInfo[] Counters =
    [
        typeof(Swipe).GetField(nameof(Swipe.coinsCount))!,
        typeof(Swipe).GetField(nameof(Swipe.checkCount))!,
        typeof(Swipe).GetField(nameof(Swipe.videoCount))!,
    ];

    [Fact]
    public void Only_the_currency_arithmetic_writes_a_currency_count_or_its_saved_key()
    {
        var inside = new List<string>();
        var outside = new List<string>();
        foreach (var (method, what) in CurrencyWrites(typeof(Currency).Assembly))
        {
            var owner = method.DeclaringType!;
            while (owner.DeclaringType is { } outer) owner = outer;
            (owner == typeof(Currency) ? inside : outside).Add($"{owner.Name}.{method.Name}: {what}");
        }
        // The scan sees the writes it looks for: the currency arithmetic itself makes them.
        Assert.Contains(inside, w => w.Contains("stfld", StringComparison.Ordinal));
        Assert.Contains(inside, w => w.Contains("SetInt", StringComparison.Ordinal));
        Assert.True(outside.Count == 0, "Currency counts changed outside Currency:\n" + string.Join('\n', outside));
    }

    /// <summary>The writes of a counter field (stfld, or ldflda, which hands out a reference to write
    /// through) and the calls of SetInt whose key is one of the three currency keys.</summary>
    private static IEnumerable<(MethodBase method, string what)> CurrencyWrites(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
                string? key = null;
                foreach (var (op, token) in Instructions(il))
                {
                    if (op == OpCodes.Ldstr)
                    {
                        string s = method.Module.ResolveString(token);
                        key = Keys.Contains(s) ? s : null;
                    }
                    else if (op == OpCodes.Stfld || op == OpCodes.Ldflda)
                    {
                        if (Resolve<FieldInfo>(() => method.Module.ResolveField(token, GenericsOf(type), GenericsOf(method))) is { } field && Counters.Contains(field))
                            yield return (method, $"{op.Name} {field.Name}");
                    }
                    else if (op == OpCodes.Call || op == OpCodes.Callvirt)
                    {
                        var called = Resolve<MethodBase>(() => method.Module.ResolveMethod(token, GenericsOf(type), GenericsOf(method)));
                        if (called is { Name: nameof(IPreferenceStore.SetInt) } && key is not null
                            && typeof(IPreferenceStore).IsAssignableFrom(called.DeclaringType))
                            yield return (method, $"SetInt(\"{key}\")");
                        key = null;
                    }
                }
            }
        }
    }

    private static Type[]? GenericsOf(Type type) => type.IsGenericType ? type.GetGenericArguments() : null;

    private static Type[]? GenericsOf(MethodBase method) => method.IsGenericMethod ? method.GetGenericArguments() : null;

    private static T? Resolve<T>(Func<T?> resolve) where T : class
    {
        try { return resolve(); }
        catch (ArgumentException) { return null; }
    }

    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    /// <summary>The method body's instructions with their 4-byte token (0 where the operand is none).</summary>
    private static IEnumerable<(OpCode op, int token)> Instructions(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = Codes[value];
            int token = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: at += 8; break;
                case OperandType.InlineSwitch: at += 4 + 4 * BitConverter.ToInt32(il, at); break;
                default: token = BitConverter.ToInt32(il, at); at += 4; break;
            }
            yield return (op, token);
        }
    }
}
