/*
 * Wires a pipeline that picks out the schema files by extension, reads their text and gathers them
 * into one array for Emit. Emit runs SchemaParser over one file at a time and then takes one of
 * two paths. A model with problems becomes diagnostics only; a clean one goes to RecordEmitter,
 * whose strings are added as generated sources.
 */
using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Turnbuckle.Tools.SchemaGen;

/// <summary>
/// Reads every additional file ending in ".schema" and adds the records it declares to the
/// compilation. A mistake in the schema (a wrong class id, an unknown type, a bad default) is a
/// compile error at its line.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class RecordGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor SchemaError = new(
        "TBSCHEMA01", "Schema error", "{0}", "Schema", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var schemas = context.AdditionalTextsProvider
            .Where(static f => f.Path.EndsWith(".schema", System.StringComparison.OrdinalIgnoreCase))
            .Select(static (f, ct) => (f.Path, Text: f.GetText(ct)?.ToString() ?? string.Empty));
        // Collect joins the files into a single input, so a change to one of them runs Emit again
        // for all.
        context.RegisterSourceOutput(schemas.Collect(), static (spc, files) => Emit(spc, files));
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            var model = SchemaParser.Parse(text);
            if (model.Problems.Count > 0)
            {
                foreach (var p in model.Problems)
                {
                    var line = new LinePosition(p.Line - 1, 0);
                    var location = Location.Create(path, default, new LinePositionSpan(line, line));
                    spc.ReportDiagnostic(Diagnostic.Create(SchemaError, location, p.Message));
                }

                // A file with problems adds no source at all, so the emitter only sees models that
                // passed the checks; the remaining files are still handled.
                continue;
            }

            var emitter = new RecordEmitter(model);
            foreach (var e in model.Enums)
            {
                spc.AddSource(e.Name + ".g.cs", SourceText.From(emitter.Enum(e), Encoding.UTF8));
            }

            foreach (var r in model.Records)
            {
                spc.AddSource(r.Name + ".g.cs", SourceText.From(emitter.Record(r), Encoding.UTF8));
            }

            spc.AddSource("AutogenBundle.g.cs", SourceText.From(emitter.Bundle(), Encoding.UTF8));
            spc.AddSource("AutogenSchema.g.cs", SourceText.From(emitter.Schema(), Encoding.UTF8));
        }
    }
}
