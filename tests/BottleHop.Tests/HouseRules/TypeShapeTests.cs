using System.Reflection;
using System.Runtime.CompilerServices;

namespace BottleHop.Tests.HouseRules;

/// <summary>
/// Rules the compiler lets through: a member declared with <c>new</c> silently hides the inherited
/// one, and two types of one name make every reader guess which one a file means.
/// </summary>
public sealed class TypeShapeTests
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private const BindingFlags Inherited = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    // The on-screen console's static Log is named by the game's design and stands beside every component's engine log.
    private static readonly HashSet<string> DesignNamed = ["Morvane.Logger.Log"];

    private static readonly Assembly[] Ours = [typeof(Engine.Runtime).Assembly, typeof(GameSetup).Assembly, typeof(LevelEditor).Assembly, typeof(Host.CommandLine).Assembly];

    private static IEnumerable<Type> OwnTypes() =>
        Ours.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'));

    [Fact]
    public void No_member_hides_one_it_inherits()
    {
        var hiding = OwnTypes().SelectMany(t => HiddenBy(t).Select(m => $"{t.FullName}.{m}")).ToList();
        Assert.True(hiding.Count == 0, "Members hiding an inherited one: " + string.Join(", ", hiding));
    }

    [Fact]
    public void No_two_types_share_a_name()
    {
        var twins = OwnTypes().Where(t => !t.IsNested).GroupBy(t => t.Name).Where(g => g.Count() > 1)
            .Select(g => string.Join(" and ", g.Select(t => t.FullName))).ToList();
        Assert.True(twins.Count == 0, "Types sharing a name: " + string.Join("; ", twins));
    }

    private static IEnumerable<string> HiddenBy(Type type)
    {
        if (type.BaseType is not { } parent || type.IsEnum || type.IsValueType) yield break;
        foreach (var member in type.GetMembers(Declared))
        {
            if (member is ConstructorInfo || member.Name.Contains('.') || member.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            if (IsOverride(member)) continue;
            if (DesignNamed.Contains($"{type.FullName}.{member.Name}")) continue;
            if (parent.GetMember(member.Name, Inherited).Any(inherited => SeenFrom(type, inherited) && SameShape(member, inherited)))
                yield return member.Name;
        }
    }

    private static bool IsOverride(MemberInfo member) => member switch
    {
        MethodInfo m => m.GetBaseDefinition() != m,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod) is { } a && a.GetBaseDefinition() != a,
        EventInfo e => e.AddMethod is { } a && a.GetBaseDefinition() != a,
        _ => false,
    };

    // Whether code in the derived type could name the inherited member: private never, internal only inside its own assembly.
    private static bool SeenFrom(Type type, MemberInfo inherited)
    {
        var sameAssembly = inherited.Module.Assembly == type.Assembly;
        return inherited switch
        {
            FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly || (sameAssembly && (f.IsAssembly || f.IsFamilyAndAssembly)),
            MethodBase m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly || (sameAssembly && (m.IsAssembly || m.IsFamilyAndAssembly)),
            PropertyInfo p => (p.GetMethod ?? p.SetMethod) is { } a && SeenFrom(type, a),
            EventInfo e => e.AddMethod is { } a && SeenFrom(type, a),
            Type t => t.IsNestedPublic || t.IsNestedFamily || t.IsNestedFamORAssem || (sameAssembly && (t.IsNestedAssembly || t.IsNestedFamANDAssem)),
            _ => true,
        };
    }

    // A method hides only one of the same parameters; any other member hides whatever shares its name.
    private static bool SameShape(MemberInfo member, MemberInfo inherited) =>
        member is not MethodInfo m || inherited is not MethodInfo b
        || m.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));
}
