using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace PebbleNumbers.Platform;

/// <summary>Finds a behaviour's method by its name, as delayed calls and animation events name them.</summary>
internal static class MethodsByName
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>A method of the behaviour's own type.</summary>
    public static MethodInfo? Find(Behaviour behaviour, string name, int parameterCount) => Find(behaviour.GetType(), name, parameterCount);

    /// <summary>The first instance method of that name and number of parameters, from the type itself up through its bases.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of a behaviour are behaviours, whose methods are kept, or Component and object.")]
    public static MethodInfo? Find([DynamicallyAccessedMembers(Methods)] Type type, string name, int parameterCount)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        }
        return null;
    }
}
