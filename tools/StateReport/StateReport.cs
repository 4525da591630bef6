using System.Text;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tastaro.Tools;

/// <summary>A member the controller declares: its name, type, modifiers and where it is.</summary>
public sealed record Declared(string Name, string Type, string Modifiers, string File, int Line);

/// <summary>A place in the sources: file, line and the line's code.</summary>
public sealed record Site(string File, int Line, string Code);

/// <summary>
/// What the controller class still holds, and who writes the watched names, read from the sources' syntax trees:
/// declarations and writes are found by the C# parser, so that initialisers over several lines, properties, constants
/// and comments are told apart from fields. Names are matched by spelling; a local of the same name counts too.
/// </summary>
public sealed class StateReport
{
    /// <summary>The class whose fields are listed.</summary>
    public const string ControllerClass = "StartScript";

    /// <summary>The names whose writers are listed.</summary>
    public static readonly string[] WatchedNames = { "mainMode", "specialMessage", "recordedRight", "menuPos", "audioMode", "editMode" };

    /// <summary>Names of state that were strings compared with literals; besides these, any name with the word
    /// "mode" or "command" in it (camel-case words) counts as a mode or a command.</summary>
    public static readonly string[] ModeLikeNames =
    {
        "clickedString", "windowsType", "fontSize", "showHideInfo", "possibleHand", "currentHand", "showAllRecording",
        "menuPos", "keyDirection",
    };

    private readonly List<Declared> fields = new();
    private readonly List<Declared> settableProperties = new();
    private readonly List<Declared> getOnlyAutoProperties = new();
    private readonly List<Declared> events = new();
    private readonly Dictionary<string, List<Site>> writes = WatchedNames.ToDictionary(n => n, _ => new List<Site>());
    private readonly List<Site> stringComparisons = new();
    private readonly List<Site> parseErrors = new();
    private int filesRead;

    /// <summary>Fields of the controller class (constants are not state and are left out).</summary>
    public IReadOnlyList<Declared> Fields => fields;
    /// <summary>Auto-properties of the controller with a setter or an init accessor: fields in all but name.</summary>
    public IReadOnlyList<Declared> SettableProperties => settableProperties;
    /// <summary>Get-only auto-properties of the controller: set once, in construction.</summary>
    public IReadOnlyList<Declared> GetOnlyAutoProperties => getOnlyAutoProperties;
    /// <summary>Field-like events of the controller.</summary>
    public IReadOnlyList<Declared> Events => events;
    /// <summary>Per watched name, every place that writes it.</summary>
    public IReadOnlyDictionary<string, List<Site>> Writes => writes;
    /// <summary>Every comparison of a mode or a command with a string literal.</summary>
    public IReadOnlyList<Site> StringComparisons => stringComparisons;
    /// <summary>Syntax errors met while reading; a file with errors may hide what it holds.</summary>
    public IReadOnlyList<Site> ParseErrors => parseErrors;
    /// <summary>How many C# files were read.</summary>
    public int FilesRead => filesRead;

    /// <summary>Reads every C# file under <paramref name="sourceFolder"/> (bin/ and obj/ left out).</summary>
    public static StateReport Analyze(string sourceFolder)
    {
        var report = new StateReport();
        string root = Path.GetFullPath(sourceFolder);
        string shownFrom = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? root;
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var parts = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj")) continue;
            string shown = Path.GetRelativePath(shownFrom, path).Replace(Path.DirectorySeparatorChar, '/');
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), options, path);
            report.Read(tree, shown);
            report.filesRead++;
        }
        return report;
    }

    private void Read(SyntaxTree tree, string file)
    {
        var root = tree.GetRoot();
        foreach (var d in tree.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error))
            parseErrors.Add(new Site(file, Line(d.Location), d.GetMessage()));

        foreach (var cls in root.DescendantNodes().OfType<ClassDeclarationSyntax>())
            if (cls.Identifier.Text == ControllerClass) ReadMembers(cls, file);

        foreach (var node in root.DescendantNodes())
        {
            switch (node)
            {
                case AssignmentExpressionSyntax a: NoteWrites(a.Left, a, file); break;
                case PrefixUnaryExpressionSyntax p when p.IsKind(SyntaxKind.PreIncrementExpression) || p.IsKind(SyntaxKind.PreDecrementExpression):
                    NoteWrites(p.Operand, p, file); break;
                case PostfixUnaryExpressionSyntax p when p.IsKind(SyntaxKind.PostIncrementExpression) || p.IsKind(SyntaxKind.PostDecrementExpression):
                    NoteWrites(p.Operand, p, file); break;
                case ArgumentSyntax arg when arg.RefKindKeyword.IsKind(SyntaxKind.RefKeyword) || arg.RefKindKeyword.IsKind(SyntaxKind.OutKeyword):
                    NoteWrites(arg.Expression, arg, file); break;
                case RefExpressionSyntax r: NoteWrites(r.Expression, r, file); break;
            }
            if (IsStringComparison(node)) stringComparisons.Add(SiteOf(node, file));
        }
    }

    private void ReadMembers(ClassDeclarationSyntax cls, string file)
    {
        foreach (var member in cls.Members)
        {
            switch (member)
            {
                case FieldDeclarationSyntax f when !f.Modifiers.Any(SyntaxKind.ConstKeyword):
                    foreach (var v in f.Declaration.Variables)
                        fields.Add(new Declared(v.Identifier.Text, f.Declaration.Type.ToString(), f.Modifiers.ToString(), file, Line(v)));
                    break;
                case EventFieldDeclarationSyntax e:
                    foreach (var v in e.Declaration.Variables)
                        events.Add(new Declared(v.Identifier.Text, e.Declaration.Type.ToString(), e.Modifiers.ToString(), file, Line(v)));
                    break;
                case PropertyDeclarationSyntax p when p.AccessorList is { } accessors && accessors.Accessors.All(x => x.Body is null && x.ExpressionBody is null):
                    var d = new Declared(p.Identifier.Text, p.Type.ToString(), p.Modifiers.ToString(), file, Line(p));
                    bool settable = accessors.Accessors.Any(x => x.IsKind(SyntaxKind.SetAccessorDeclaration) || x.IsKind(SyntaxKind.InitAccessorDeclaration));
                    (settable ? settableProperties : getOnlyAutoProperties).Add(d);
                    break;
            }
        }
    }

    private void NoteWrites(ExpressionSyntax target, SyntaxNode at, string file)
    {
        foreach (var name in TargetNames(target))
        {
            if (!writes.TryGetValue(name, out var sites)) continue;
            var site = SiteOf(at, file);
            // Same spelling, perhaps another object's member: said, not hidden.
            if (at.Parent is InitializerExpressionSyntax) site = site with { Code = site.Code + "   [in an initializer]" };
            else if (target is MemberAccessExpressionSyntax { Expression: not ThisExpressionSyntax } m)
                site = site with { Code = site.Code + $"   [member of {m.Expression}]" };
            sites.Add(site);
        }
    }

    /// <summary>The names an assignment target writes: a name, a member, a conditional member, or each part of a
    /// deconstruction. An element of an indexed target is not its container.</summary>
    private static IEnumerable<string> TargetNames(ExpressionSyntax target)
    {
        switch (target)
        {
            case IdentifierNameSyntax id: yield return id.Identifier.Text; break;
            case MemberAccessExpressionSyntax m: yield return m.Name.Identifier.Text; break;
            case ConditionalAccessExpressionSyntax c:
                foreach (var n in TargetNames(c.WhenNotNull)) yield return n;
                break;
            case MemberBindingExpressionSyntax b: yield return b.Name.Identifier.Text; break;
            case ParenthesizedExpressionSyntax p:
                foreach (var n in TargetNames(p.Expression)) yield return n;
                break;
            case TupleExpressionSyntax t:
                foreach (var arg in t.Arguments)
                    foreach (var n in TargetNames(arg.Expression)) yield return n;
                break;
        }
    }

    private static bool IsStringComparison(SyntaxNode node)
    {
        switch (node)
        {
            case BinaryExpressionSyntax b when b.IsKind(SyntaxKind.EqualsExpression) || b.IsKind(SyntaxKind.NotEqualsExpression):
                return (IsStringLiteral(b.Left) && IsModeLike(b.Right)) || (IsStringLiteral(b.Right) && IsModeLike(b.Left));
            case IsPatternExpressionSyntax p:
                return IsModeLike(p.Expression) && HasStringConstant(p.Pattern);
            case SwitchStatementSyntax s:
                return IsModeLike(s.Expression) && s.Sections.SelectMany(x => x.Labels).Any(label => label switch
                {
                    CaseSwitchLabelSyntax c => IsStringLiteral(c.Value),
                    CasePatternSwitchLabelSyntax c => HasStringConstant(c.Pattern),
                    _ => false,
                });
            case SwitchExpressionSyntax s:
                return IsModeLike(s.GoverningExpression) && s.Arms.Any(arm => HasStringConstant(arm.Pattern));
            case InvocationExpressionSyntax inv when MethodName(inv.Expression) is "Equals" or "Compare" or "CompareOrdinal":
                var operands = inv.ArgumentList.Arguments.Select(a => a.Expression).ToList();
                if (inv.Expression is MemberAccessExpressionSyntax m) operands.Add(m.Expression);
                return operands.Any(IsStringLiteral) && operands.Any(o => !IsStringLiteral(o) && IsModeLike(o));
            default:
                return false;
        }
    }

    private static string? MethodName(ExpressionSyntax e) => e switch
    {
        MemberAccessExpressionSyntax m => m.Name.Identifier.Text,
        IdentifierNameSyntax i => i.Identifier.Text,
        _ => null,
    };

    private static bool IsStringLiteral(ExpressionSyntax e) =>
        e is LiteralExpressionSyntax l && l.IsKind(SyntaxKind.StringLiteralExpression)
        || e is ParenthesizedExpressionSyntax p && IsStringLiteral(p.Expression);

    private static bool HasStringConstant(PatternSyntax pattern) =>
        pattern.DescendantNodesAndSelf().OfType<ConstantPatternSyntax>().Any(c => IsStringLiteral(c.Expression));

    /// <summary>Whether an expression names a mode or a command anywhere in it.</summary>
    private static bool IsModeLike(ExpressionSyntax e) =>
        e.DescendantNodesAndSelf().OfType<IdentifierNameSyntax>().Any(id => IsModeLikeName(id.Identifier.Text));

    private static readonly Regex Words = new("[A-Z]?[a-z0-9]+|[A-Z]+(?![a-z])", RegexOptions.CultureInvariant);

    /// <summary>One of <see cref="ModeLikeNames"/>, or a camel-case name with the word mode(s) or command(s).</summary>
    public static bool IsModeLikeName(string name) =>
        ModeLikeNames.Contains(name)
        || Words.Matches(name).Any(w => w.Value.ToLowerInvariant() is "mode" or "modes" or "command" or "commands");

    private static Site SiteOf(SyntaxNode node, string file)
    {
        var lineSpan = node.GetLocation().GetLineSpan();
        var text = node.SyntaxTree.GetText();
        string code = text.Lines[lineSpan.StartLinePosition.Line].ToString().Trim();
        return new Site(file, lineSpan.StartLinePosition.Line + 1, code.Length > 140 ? code[..140] + " ..." : code);
    }

    private static int Line(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
    private static int Line(Location location) => location.GetLineSpan().StartLinePosition.Line + 1;

    /// <summary>The report as text, one section after the other.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"State report: {filesRead} C# files read.");
        if (parseErrors.Count > 0)
        {
            sb.AppendLine($"  WARNING: {parseErrors.Count} syntax errors; what those files hold may be missed:");
            foreach (var e in parseErrors.Take(20)) sb.AppendLine($"    {e.File}:{e.Line}: {e.Code}");
        }
        sb.AppendLine();

        int mutable = fields.Count(f => !f.Modifiers.Split(' ').Contains("readonly"));
        sb.AppendLine($"Fields that class {ControllerClass} declares: {fields.Count} ({mutable} mutable, {fields.Count - mutable} readonly; constants not counted)");
        foreach (var f in fields.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line))
            sb.AppendLine($"  {f.Name,-28} {f.Modifiers} {f.Type}  ({f.File}:{f.Line})");
        AppendDeclared(sb, "Auto-properties with a setter (fields in all but name)", settableProperties);
        AppendDeclared(sb, "Get-only auto-properties (set in construction)", getOnlyAutoProperties);
        AppendDeclared(sb, "Field-like events", events);
        sb.AppendLine();

        sb.AppendLine("Writes (assignment, compound assignment, ++/--, ref/out) of each watched name, by file (matched by spelling):");
        foreach (var name in WatchedNames)
        {
            var sites = writes[name];
            var files = sites.GroupBy(s => s.File).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
            sb.AppendLine($"  {name}: {files.Count} file(s), {sites.Count} write(s)");
            foreach (var g in files)
            {
                sb.AppendLine($"    {g.Key}");
                foreach (var s in g) sb.AppendLine($"      {s.Line}: {s.Code}");
            }
        }
        sb.AppendLine();

        sb.AppendLine($"Comparisons of a mode or a command with a string literal: {stringComparisons.Count}");
        foreach (var g in stringComparisons.GroupBy(s => s))
            sb.AppendLine($"  {g.Key.File}:{g.Key.Line}: {g.Key.Code}" + (g.Count() > 1 ? $"   ({g.Count()} on this line)" : ""));
        return sb.ToString();
    }

    private static void AppendDeclared(StringBuilder sb, string title, IReadOnlyList<Declared> list)
    {
        sb.AppendLine($"{title}: {list.Count}");
        foreach (var d in list) sb.AppendLine($"  {d.Name,-28} {d.Modifiers} {d.Type}  ({d.File}:{d.Line})");
    }
}
