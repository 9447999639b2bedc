/*
 * Reads the application's compiled code to make sure that each static field holding state is
 * either reset or carries a reason why not. StateFields lists the candidates by reflection,
 * FieldsWrittenBy follows calls from the reset methods and collects the fields they store into,
 * and the tests compare the two by Key. Instructions decodes the bytes of a method body for that
 * walk. The reset methods are not run, so a field counts as reset if a store is found in the code,
 * on whatever branch it stands. Fixture gives the walk a small known case.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Koravel.Core.Lifecycles;
using Koravel.Storage.Helpers;

namespace Koravel.Tests.Core.Lifecycles;

public sealed class StaticStateTests
{
    /// <summary>
    /// DeclaredOnly lists a field only at the type that declares it, so inherited ones do not turn
    /// up again. StateFields takes Instance out to get the statics alone.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Static
        | BindingFlags.Instance
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    private static readonly Assembly Application = typeof(StaticState).Assembly;

    // The parts that tests run, rather than their whole: a line put in the whole alone would be walked but never run.
    private static readonly MethodInfo[] PartsOfTheReset =
    [
        typeof(StaticState).GetMethod(nameof(StaticState.ForgetProcess))!,
        typeof(StaticState).GetMethod(nameof(StaticState.ForgetModules))!,
    ];

    [Fact]
    public void Every_static_that_holds_state_is_put_back_in_one_place_or_says_why_not()
    {
        // Methods marked ResetApplication are starting points here too, beside the two parts of
        // the reset.
        var reset = FieldsWrittenBy([
            .. PartsOfTheReset,
            .. ReflectionUtils.GetStaticMethodsWithAttribute<ResetApplicationAttribute>(),
        ]);

        var missed = StateFields()
            .Where(field => !reset.Contains(Key(field)) && ReasonNotToReset(field) is null)
            .Select(field => $"{field.DeclaringType!.FullName}.{MemberName(field)}")
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(
            missed.Count == 0,
            "Put these back in StaticState.ForgetProcess or ForgetModules (or in a method that they call), or mark them [NotReset(\"why\")]:\n"
                + string.Join("\n", missed)
        );
    }

    [Fact]
    public void Only_a_static_that_is_not_put_back_says_why_not()
    {
        // A reason on a field that is reset anyway misleads the next reader.
        var reset = FieldsWrittenBy(PartsOfTheReset);

        // Only a mark on the field or its property counts. One on an enclosing type may cover
        // fields that are reset along with others that are not, so it is left alone.
        var needless = StateFields()
            .Where(field => reset.Contains(Key(field)) && Member(field)?.IsDefined(typeof(NotResetAttribute)) is true)
            .Select(field => $"{field.DeclaringType!.FullName}.{MemberName(field)}")
            .ToList();

        Assert.Empty(needless);
    }

    [Fact]
    public void The_walk_finds_a_field_written_through_a_property_and_a_method_it_calls()
    {
        // The first test is only as good as this walk: a setter, a called method and a collection's clear count.
        var written = FieldsWrittenBy([typeof(Fixture).GetMethod(nameof(Fixture.Reset))!]);

        // Setting Current compiles to a call of its setter, and the store into the backing field
        // stands there, so finding this field proves that calls are followed.
        Assert.Contains(Key(typeof(Fixture).GetField("<Current>k__BackingField", Declared)!), written);
        Assert.Contains(Key(typeof(Fixture).GetField(nameof(Fixture.count), Declared)!), written);
        Assert.Contains(Key(typeof(Fixture).GetField(nameof(Fixture.Items), Declared)!), written);
        Assert.DoesNotContain(Key(typeof(Fixture).GetField(nameof(Fixture.untouched), Declared)!), written);
    }

    /// <summary>Static fields that can change after start: not constants, not read-only unless a mutable collection.</summary>
    private static IEnumerable<FieldInfo> StateFields() =>
        Application
            .GetTypes()
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<'))
            .SelectMany(type => type.GetFields(Declared & ~BindingFlags.Instance))
            .Where(field => !field.IsLiteral && (!field.IsInitOnly || IsMutableCollection(field.FieldType)))
            .Where(field => !IsEventField(field));

    /// <summary>
    /// Picks out read-only fields whose content can still change: a List passes by IList, a
    /// Dictionary by IDictionary, a HashSet by ISet. Arrays implement IList as well and are ruled
    /// out first.
    /// </summary>
    private static bool IsMutableCollection(Type type) =>
        !type.IsArray
        && (
            typeof(IList).IsAssignableFrom(type)
            || typeof(IDictionary).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>))
        );

    // A static event is never cleared: its listeners unsubscribe themselves (see the page on events).
    private static bool IsEventField(FieldInfo field) =>
        field.DeclaringType!.GetEvent(field.Name, Declared & ~BindingFlags.Instance) is not null;

    /// <summary>
    /// A mark on the field or property itself comes before one on a type around it.
    /// </summary>
    private static string? ReasonNotToReset(FieldInfo field) =>
        (Member(field)?.GetCustomAttribute<NotResetAttribute>() ?? Outermost(field.DeclaringType!))?.Reason;

    /// <summary>
    /// Looks at the type first and then moves outward, so the nearest mark wins and also covers
    /// nested types.
    /// </summary>
    private static NotResetAttribute? Outermost(Type type) =>
        type.GetCustomAttribute<NotResetAttribute>() ?? (type.DeclaringType is { } outer ? Outermost(outer) : null);

    /// <summary>The property of a backing field, or the field itself.</summary>
    private static MemberInfo? Member(FieldInfo field) =>
        field.Name.StartsWith('<')
        && field.Name.IndexOf(">k__BackingField", StringComparison.Ordinal) is > 0 and var end
            ? field.DeclaringType!.GetProperty(field.Name[1..end], Declared)
            : field;

    /// <summary>
    /// Gives the name a reader can find in the source, such as Current for its backing field. If no
    /// property is found, the raw field name stands.
    /// </summary>
    private static string MemberName(FieldInfo field) => Member(field)?.Name ?? field.Name;

    /// <summary>
    /// A metadata token is unique only within its module, hence the pair. It is also the same for a
    /// generic type's field and for that field in a constructed type, where the FieldInfo objects
    /// would differ.
    /// </summary>
    private static (Module, int) Key(FieldInfo field) => (field.Module, field.MetadataToken);

    /// <summary>
    /// The static fields that these methods, and every method of the application that they call, store into; for a
    /// read-only field, that they load (to clear it).
    /// </summary>
    private static HashSet<(Module, int)> FieldsWrittenBy(IEnumerable<MethodBase> roots)
    {
        var written = new HashSet<(Module, int)>();
        var seen = new HashSet<(Module, int)>();
        var pending = new Stack<MethodBase>(roots);
        while (pending.TryPop(out var method))
        {
            // A method already seen is skipped, which ends the walk on recursion and mutual calls.
            // Abstract and external methods have no body to read.
            if (
                !seen.Add((method.Module, method.MetadataToken))
                || method.GetMethodBody()?.GetILAsByteArray() is not { } il
            )
                continue;
            foreach (var (code, token) in Instructions(il))
            {
                if (code == OpCodes.Stsfld || code == OpCodes.Ldsfld || code == OpCodes.Ldsflda)
                {
                    // The token may refer to type parameters, and then it can be resolved only
                    // with the type and method arguments of the method that holds it.
                    var field = Resolve<FieldInfo>(() =>
                        method.Module.ResolveField(token, GenericArguments(method), MethodArguments(method))
                    );
                    // A store counts for any static field. A load counts only for a read-only one,
                    // since a collection there is emptied by loading it and calling Clear; a
                    // writable field that is merely read has not been reset.
                    if (field is not null && (code == OpCodes.Stsfld || field.IsInitOnly))
                        written.Add(Key(field));
                }
                else if (code == OpCodes.Call || code == OpCodes.Callvirt || code == OpCodes.Newobj)
                {
                    var called = Resolve<MethodBase>(() =>
                        method.Module.ResolveMethod(token, GenericArguments(method), MethodArguments(method))
                    );
                    // Calls into the framework are not followed. Fixture belongs to the test
                    // assembly, so it has to be let in by name. If the method could not be
                    // resolved, called is null and neither comparison holds.
                    if (called?.Module.Assembly == Application || called?.DeclaringType == typeof(Fixture))
                        pending.Push(called);
                }
            }
        }
        return written;
    }

    /// <summary>
    /// Turns a token that cannot be resolved in its context into null, so that the walk passes over
    /// it instead of failing.
    /// </summary>
    private static T? Resolve<T>(Func<T?> resolve)
        where T : class
    {
        try
        {
            return resolve();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static Type[]? GenericArguments(MethodBase method) =>
        method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;

    private static Type[]? MethodArguments(MethodBase method) =>
        method.IsGenericMethod ? method.GetGenericArguments() : null;

    /// <summary>
    /// Built from the platform's own list, so each opcode brings its size and operand type along.
    /// The key is a signed 16-bit value, negative for the two-byte codes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>
    /// Yields only instructions whose operand is a field or method token, but has to step over the
    /// others by their exact length: one byte too many or too few, and operands would be read as
    /// opcodes from there on.
    /// </summary>
    private static IEnumerable<(OpCode Code, int Token)> Instructions(byte[] il)
    {
        for (var at = 0; at < il.Length; )
        {
            // The byte 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01, the key of ceq in
            // Codes.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var code = Codes[value];
            at += code.Size;
            // Operand length in bytes. A switch holds a count followed by that many four-byte
            // targets, so three targets take 4 + 4 * 3 = 16. Tokens, 32-bit numbers and long
            // branches fall to the default of 4.
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod)
                yield return (code, BitConverter.ToInt32(il, at));
            at += operand;
        }
    }

    private static class Fixture
    {
        public static readonly List<int> Items = [];
        public static int count;
        public static int untouched = 1;

        public static object? Current { get; set; }

        public static void Reset()
        {
            Current = null;
            Clear();
        }

        private static void Clear()
        {
            count = 0;
            Items.Clear();
            // Read but not stored into, so the walk must leave this field out.
            _ = untouched;
        }
    }
}
