using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Jarbreak.Generators;

/// <summary>
/// Writes, for every assembly that uses the engine, a catalog of its data types: each component class (abstract
/// ones too, for the fields they hand down) and each plain data record its components hold, with a constructor,
/// the fields and properties scene data may set (their shapes and ranges), setters and getters for every field
/// a template copy may have to point elsewhere (private ones through unsafe accessors), the hooks it overrides and
/// the operations a button may call. The catalog registers itself when the assembly loads, so loading content,
/// copying templates and clicking buttons need no reflection, and the game compiles ahead of time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class DataTypeGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) =>
        {
            var engine = EngineSymbols.Find(compilation);
            if (engine is null) return;
            var model = new CatalogModel(compilation, engine);
            model.Collect();
            foreach (var d in model.Problems) spc.ReportDiagnostic(d);
            if (model.Types.Count == 0) return;
            spc.AddSource("DataTypeCatalog.g.cs", new CatalogWriter(model).Write());
        });
    }
}
