using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tastaro.Tests;

/// <summary>
/// The names table of docs/GLOSSARY.md, made from the code: for each long-standing name, the member that now holds
/// it (followed through a forwarding member on the controller), where that is, whether the controller still answers
/// to the name, and the first sentence of the holder's summary.
/// </summary>
public static partial class Glossary
{
    public sealed record Row(string Name, string Meaning, string LivesIn, string OnController);

    public const string NamesHeading = "## Names";

    /// <summary>The rows of the names table in <paramref name="markdown"/>.</summary>
    public static IReadOnlyList<Row> Read(string markdown)
    {
        var rows = new List<Row>();
        bool inNames = false;
        foreach (var line in markdown.Split('\n'))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal)) inNames = line.TrimEnd() == NamesHeading;
            if (!inNames || !line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var cells = line.Trim().Trim('|').Split(" | ");
            if (cells.Length != 4) continue;
            rows.Add(new Row(cells[0].Trim().Trim('`'), cells[1].Trim(), cells[2].Trim(), cells[3].Trim()));
        }
        return rows;
    }

    /// <summary>The row of each name as the code has it now; a meaning the code does not give is kept from <paramref name="old"/>.</summary>
    public static IReadOnlyList<Row> Make(AppSources app, IEnumerable<Row> old)
    {
        var rows = new List<Row>();
        foreach (var previous in old)
        {
            string name = previous.Name;
            var symbols = app.Compilation.GetSymbolsWithName(name, SymbolFilter.TypeAndMember)
                .Where(s => s.Locations.Any(l => l.IsInSource) && !s.IsImplicitlyDeclared)
                .OrderBy(s => Where(app, s), StringComparer.Ordinal).ToArray();
            var onController = symbols.FirstOrDefault(s => s.ContainingType?.Name == "StartScript");
            var holder = onController is not null ? Forwarded(app, onController) ?? onController : null;
            holder ??= symbols.FirstOrDefault();
            if (holder is null)
            {
                rows.Add(previous with { LivesIn = "—", OnController = "—" });
                continue;
            }
            string meaning = Summary(holder) is { Length: > 0 } own ? own
                : onController is not null && Summary(onController) is { Length: > 0 } fwd ? fwd : previous.Meaning;
            rows.Add(new Row(name, meaning, $"`{Qualified(holder)}` ({Where(app, holder)})",
                onController is null ? "—" : holder.Equals(onController, SymbolEqualityComparer.Default) ? "itself" : "forwards"));
        }
        return rows;
    }

    /// <summary><paramref name="markdown"/> with its names table replaced by <paramref name="rows"/>.</summary>
    public static string Write(string markdown, IReadOnlyList<Row> rows)
    {
        var lines = markdown.Split('\n').ToList();
        int heading = lines.FindIndex(l => l.TrimEnd() == NamesHeading);
        if (heading < 0) throw new FormatException($"no \"{NamesHeading}\" section");
        int first = lines.FindIndex(heading, l => l.StartsWith("| Name ", StringComparison.Ordinal));
        int last = first + 2;
        while (last < lines.Count && lines[last].StartsWith("| ", StringComparison.Ordinal)) last++;
        var table = new List<string> { "| Name | Meaning | Lives in | On the controller |", "|---|---|---|---|" };
        table.AddRange(rows.Select(r => $"| `{r.Name}` | {r.Meaning} | {r.LivesIn} | {r.OnController} |"));
        lines.RemoveRange(first, last - first);
        lines.InsertRange(first, table);
        return string.Join('\n', lines);
    }

    private static string Where(AppSources app, ISymbol s)
    {
        var tree = s.Locations.First(l => l.IsInSource).SourceTree!;
        return "src/Tastaro/" + app.Relative(tree.FilePath);
    }

    private static string Qualified(ISymbol s) => s is INamedTypeSymbol ? s.Name : s.ContainingType.Name + "." + s.Name;

    /// <summary>What a one-line forwarding member on the controller hands on to: the member of another type its body names.</summary>
    private static ISymbol? Forwarded(AppSources app, ISymbol member)
    {
        var syntax = member.DeclaringSyntaxReferences.FirstOrDefault()?.GetSyntax();
        ExpressionSyntax? body = syntax switch
        {
            PropertyDeclarationSyntax p => p.ExpressionBody?.Expression,
            MethodDeclarationSyntax m => m.ExpressionBody?.Expression,
            _ => null,
        };
        if (body is null) return null;
        var model = app.Compilation.GetSemanticModel(syntax!.SyntaxTree);
        // The outermost member access: in "take.Hand" it is Hand, in "messages.Show(x)" it is Show.
        var access = body.DescendantNodesAndSelf().OfType<MemberAccessExpressionSyntax>().FirstOrDefault();
        if (access is null) return null;
        var target = model.GetSymbolInfo(access.Name).Symbol;
        return target is not null && target.ContainingType?.Name != "StartScript"
               && target.Locations.Any(l => l.IsInSource) ? target.OriginalDefinition : null;
    }

    /// <summary>The first sentence of a symbol's summary, as plain text.</summary>
    private static string Summary(ISymbol s)
    {
        string xml = s.GetDocumentationCommentXml() ?? "";
        if (xml.Length == 0) return "";
        XElement doc;
        try { doc = XElement.Parse(xml); } catch (System.Xml.XmlException) { return ""; }
        var summary = doc.Element("summary");
        if (summary is null) return "";
        var text = new StringBuilder();
        foreach (var node in summary.DescendantNodes())
        {
            if (node is XText t) text.Append(t.Value);
            else if (node is XElement { Name.LocalName: "see" or "paramref" or "typeparamref" } e)
                text.Append('`').Append(CrefName((string?)e.Attribute("cref") ?? (string?)e.Attribute("name") ?? (string?)e.Attribute("langword") ?? "")).Append('`');
        }
        string plain = Spaces().Replace(text.ToString(), " ").Trim().Replace("|", "&#124;");
        int end = plain.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? plain[..(end + 1)] : plain;
    }

    private static string CrefName(string cref)
    {
        string name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        int paren = name.IndexOf('(');
        if (paren >= 0) name = name[..paren];
        return name.Replace("Tastaro.", "");
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
