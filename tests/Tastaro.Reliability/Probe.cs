/*
 * Walks an object's instance fields by reflection and reports the large collections and long
 * strings held directly in them.
 */
using System.Collections;
using System.Reflection;

namespace Tastaro.Reliability;

/// <summary>Collections and long texts held by the app's objects: where a heap that grows lives.</summary>
internal static class Probe
{
    public static IEnumerable<string> Sizes(string name, object? root, int minCount = 200)
    {
        if (root == null) yield break;
        // One type's own fields per pass, because GetFields on a derived type leaves out its
        // bases' private fields.
        for (var type = root.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read apart from the yields, which C# forbids inside a try with a catch.
                object? v;
                try { v = f.GetValue(root); } catch { continue; }
                if (v is ICollection c && c.Count >= minCount) yield return $"{name}.{f.Name}: {c.Count} items";
                else if (v is string s && s.Length >= 20_000) yield return $"{name}.{f.Name}: {s.Length} chars";
            }
    }
}
