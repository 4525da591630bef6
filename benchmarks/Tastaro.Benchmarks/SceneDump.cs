/*
 * Dumps the decoded scene as text for comparing two builds with a plain diff. Write numbers the
 * objects by their place in the scene list, then writes parents and children as those numbers,
 * since references mean nothing in another process. The helpers F, V and C append floats, vectors
 * and colours as fields that start with a bar.
 */
using System.Globalization;
using System.Text;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// Writes every live scene object after three decodes of the generated song, one line each in scene order, with
/// every float as its exact bits: two builds that place the same score write the same file.
/// </summary>
internal static class SceneDump
{
    public static void Write(string path)
    {
        var setup = new DecodeSetup();
        for (int i = 0; i < 3; i++) setup.Decode();
        var objects = setup.Scene.Objects;
        // Keyed by reference, so objects are told apart by identity even if they were to compare
        // as equal.
        var index = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) index[objects[i]] = i;
        var sb = new StringBuilder();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // A parent is "-" when there is none and "?" when it is not in the scene list; a child
            // outside the list is -2.
            sb.Append(i).Append('|').Append(o.Name).Append('|').Append(o.Tag).Append('|').Append(o.Template)
              .Append('|').Append(o.Shape).Append('|').Append(o.Visible).Append('|').Append(o.HasCollider)
              .Append('|').Append(o.Parent == null ? "-" : index.TryGetValue(o.Parent, out var p) ? p.ToString(CultureInfo.InvariantCulture) : "?")
              .Append('|').Append(string.Join(',', o.Children.Select(c => index.TryGetValue(c, out var ci) ? ci : -2)));
            V(sb, o.LocalPosition); V(sb, o.LocalEulerAngles); V(sb, o.LocalScale);
            V(sb, o.LocalBounds.Min); V(sb, o.LocalBounds.Max);
            C(sb, o.Color); sb.Append('|').Append(o.Shading); C(sb, o.SpecularColor);
            if (o.Label is { } l) { sb.Append("|label ").Append(l.Text).Append(' ').Append(l.Visible); F(sb, l.FontSize); C(sb, l.Color); }
            sb.Append('\n');
        }
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine($"{objects.Count} objects written to {path}");
    }

    /// <summary>
    /// Hexadecimal bits show differences that rounded decimals could hide: 1 is 3f800000, and 0 and
    /// -0 differ.
    /// </summary>
    static void F(StringBuilder sb, float f) => sb.Append('|').Append(BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture));
    static void V(StringBuilder sb, System.Numerics.Vector3 v) { F(sb, v.X); F(sb, v.Y); F(sb, v.Z); }
    static void C(StringBuilder sb, Color c) { F(sb, c.R); F(sb, c.G); F(sb, c.B); F(sb, c.A); }
}
