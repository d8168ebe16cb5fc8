using Corvenna.ModelGen.Declaration;

namespace Corvenna.ModelGen.Model;

/// <summary>Resolves a declaration into a <see cref="ContextModel"/>, refusing anything it cannot generate soundly.</summary>
public static class ModelBuilder
{
    internal const string ListenerSuffix = "Listener";

    public static ContextModel Build(ModelDeclaration declaration)
    {
        ArgumentNullException.ThrowIfNull(declaration);
        RequireIdentifier(declaration.Context, "the context name");
        if (declaration.ComponentNamespace.Length == 0)
        {
            throw new DeclarationException("The declaration names no component namespace.");
        }

        var resolver = new TypeResolver(declaration.Types);
        var kinds = CreateKinds(declaration);
        var byName = kinds.ToDictionary(kind => kind.Name, StringComparer.Ordinal);
        ResolveFields(declaration, kinds, byName, resolver);
        var listeners = ResolveListeners(declaration, kinds, byName);
        ResolveUnique(declaration, byName);
        var indices = ResolveIndices(declaration, byName);
        var oneTick = ResolveOneTick(declaration, byName);
        return new ContextModel(declaration.Context, kinds, indices, oneTick, listeners);
    }

    private static List<ComponentKind> CreateKinds(ModelDeclaration declaration)
    {
        var kinds = new List<ComponentKind>(declaration.Components.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var classes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in declaration.Components)
        {
            if (entry.Index != kinds.Count)
            {
                throw new DeclarationException(
                    $"Component \"{entry.Name}\" has index {entry.Index} where index {kinds.Count} comes next: indices run from 0 without gaps.");
            }

            RequireIdentifier(entry.Name, $"component {entry.Index}");
            if (!names.Add(entry.Name))
            {
                throw new DeclarationException($"Component \"{entry.Name}\" is declared twice.");
            }

            var sort = ParseSort(entry);
            var className = entry.Class ?? entry.Name + "Component";
            RequireIdentifier(className, $"the class of component \"{entry.Name}\"");
            if (!classes.Add(className))
            {
                throw new DeclarationException($"Two components have the class \"{className}\".");
            }

            if (sort != ComponentSort.Data && (entry.Base is not null || entry.Fields is { Count: > 0 }))
            {
                throw new DeclarationException($"Component \"{entry.Name}\" is a {entry.Sort} and cannot declare fields or a base.");
            }

            if (sort == ComponentSort.Listener && !entry.Name.EndsWith(ListenerSuffix, StringComparison.Ordinal))
            {
                throw new DeclarationException($"Listener component \"{entry.Name}\" must end in \"{ListenerSuffix}\".");
            }

            var classNamespace = sort == ComponentSort.Listener ? null : declaration.ComponentNamespace;
            kinds.Add(new ComponentKind(entry.Index, entry.Name, sort, className, classNamespace));
        }

        return kinds;
    }

    private static ComponentSort ParseSort(ComponentDeclaration entry) => entry.Sort switch
    {
        "data" => ComponentSort.Data,
        "flag" => ComponentSort.Flag,
        "listener" => ComponentSort.Listener,
        _ => throw new DeclarationException($"Component \"{entry.Name}\" has the unknown sort \"{entry.Sort}\"."),
    };

    private static void ResolveFields(
        ModelDeclaration declaration,
        List<ComponentKind> kinds,
        Dictionary<string, ComponentKind> byName,
        TypeResolver resolver)
    {
        foreach (var entry in declaration.Components)
        {
            var kind = kinds[entry.Index];
            if (kind.Sort != ComponentSort.Data)
            {
                continue;
            }

            kind.OwnFields = (entry.Fields ?? []).Select(field => ResolveField(kind, field, resolver)).ToList();
            if (entry.Base is null)
            {
                continue;
            }

            if (!byName.TryGetValue(entry.Base, out var baseKind) || baseKind.Sort != ComponentSort.Data)
            {
                throw new DeclarationException($"Component \"{kind.Name}\" derives from \"{entry.Base}\", which is no data component.");
            }

            if (declaration.Components[baseKind.Index].Base is not null)
            {
                throw new DeclarationException($"Component \"{kind.Name}\" derives from \"{baseKind.Name}\", which derives itself.");
            }

            kind.Base = baseKind;
            baseKind.IsBase = true;
        }

        foreach (var kind in kinds.Where(kind => kind.Sort == ComponentSort.Data))
        {
            if (kind.Fields.Count == 0)
            {
                throw new DeclarationException($"Data component \"{kind.Name}\" has no field; declare it as a flag.");
            }

            var duplicate = kind.Fields.GroupBy(field => field.Name, StringComparer.Ordinal).FirstOrDefault(group => group.Count() > 1);
            if (duplicate is not null)
            {
                throw new DeclarationException($"Component \"{kind.Name}\" has two fields named \"{duplicate.Key}\".");
            }
        }
    }

    private static ComponentField ResolveField(ComponentKind kind, FieldDeclaration field, TypeResolver resolver)
    {
        RequireIdentifier(field.Name, $"a field of component \"{kind.Name}\"");
        try
        {
            return new ComponentField(field.Name, resolver.Resolve(field.Type));
        }
        catch (DeclarationException exception)
        {
            throw new DeclarationException($"Field \"{field.Name}\" of component \"{kind.Name}\": {exception.Message}");
        }
    }

    private static List<ListenerKind> ResolveListeners(
        ModelDeclaration declaration, List<ComponentKind> kinds, Dictionary<string, ComponentKind> byName)
    {
        var interfaces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in declaration.Listeners)
        {
            if (!byName.TryGetValue(row.Listener, out var component) || component.Sort != ComponentSort.Listener)
            {
                throw new DeclarationException($"Listener row \"{row.Listener}\" names no listener component.");
            }

            if (component.Listener is not null)
            {
                throw new DeclarationException($"Listener component \"{row.Listener}\" has two listener rows.");
            }

            if (!byName.TryGetValue(row.Watches, out var watched) || watched.Sort == ComponentSort.Listener)
            {
                throw new DeclarationException($"Listener \"{row.Listener}\" watches \"{row.Watches}\", which is no data or flag component.");
            }

            RequireIdentifier(row.Interface, $"the interface of listener \"{row.Listener}\"");
            RequireIdentifier(row.Callback, $"the callback of listener \"{row.Listener}\"");
            if (!interfaces.Add(row.Interface))
            {
                throw new DeclarationException($"Two listeners have the interface \"{row.Interface}\".");
            }

            var onRemoval = row.Change switch
            {
                "added" => false,
                "removed" => true,
                _ => throw new DeclarationException($"Listener \"{row.Listener}\" hears the unknown change \"{row.Change}\"."),
            };
            var anyEntity = row.Scope switch
            {
                "own" => false,
                "any" => true,
                _ => throw new DeclarationException($"Listener \"{row.Listener}\" has the unknown scope \"{row.Scope}\"."),
            };
            component.Listener = new ListenerKind(component, watched, onRemoval, anyEntity, row.Interface, row.Callback);
            component.OwnFields = [new ComponentField("value", TypeResolver.ListOf("global::" + row.Interface))];
        }

        var unheard = kinds.FirstOrDefault(kind => kind.Sort == ComponentSort.Listener && kind.Listener is null);
        if (unheard is not null)
        {
            throw new DeclarationException($"Listener component \"{unheard.Name}\" has no listener row.");
        }

        return kinds.Where(kind => kind.Listener is not null).Select(kind => kind.Listener!).ToList();
    }

    private static void ResolveUnique(ModelDeclaration declaration, Dictionary<string, ComponentKind> byName)
    {
        foreach (var name in declaration.Unique)
        {
            if (!byName.TryGetValue(name, out var kind) || kind.Sort == ComponentSort.Listener)
            {
                throw new DeclarationException($"Unique kind \"{name}\" is no data or flag component.");
            }

            if (kind.IsUnique)
            {
                throw new DeclarationException($"Unique kind \"{name}\" is listed twice.");
            }

            kind.IsUnique = true;
        }
    }

    private static List<EntityIndexDefinition> ResolveIndices(ModelDeclaration declaration, Dictionary<string, ComponentKind> byName)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var indices = new List<EntityIndexDefinition>();
        foreach (var entry in declaration.EntityIndices)
        {
            RequireIdentifier(entry.Name, "an entity index name");
            if (!names.Add(entry.Name))
            {
                throw new DeclarationException($"Entity index \"{entry.Name}\" is declared twice.");
            }

            if (!byName.TryGetValue(entry.Component, out var kind) || kind.Sort != ComponentSort.Data)
            {
                throw new DeclarationException($"Entity index \"{entry.Name}\" is over \"{entry.Component}\", which is no data component.");
            }

            var field = kind.Fields.FirstOrDefault(candidate => candidate.Name == entry.Field)
                ?? throw new DeclarationException($"Entity index \"{entry.Name}\": component \"{kind.Name}\" has no field \"{entry.Field}\".");
            var isPrimary = entry.Kind switch
            {
                "primary" => true,
                "multi" => false,
                _ => throw new DeclarationException($"Entity index \"{entry.Name}\" has the unknown kind \"{entry.Kind}\"."),
            };
            indices.Add(new EntityIndexDefinition(entry.Name, kind, isPrimary, field));
        }

        return indices;
    }

    private static List<OneTickKind> ResolveOneTick(ModelDeclaration declaration, Dictionary<string, ComponentKind> byName)
    {
        var kinds = new List<OneTickKind>();
        foreach (var entry in declaration.OneTick)
        {
            if (!byName.TryGetValue(entry.Component, out var kind) || kind.Sort != ComponentSort.Flag)
            {
                throw new DeclarationException($"One-tick kind \"{entry.Component}\" is no flag component.");
            }

            if (kinds.Any(known => known.Component == kind))
            {
                throw new DeclarationException($"One-tick kind \"{entry.Component}\" is listed twice.");
            }

            var destroys = entry.Cleanup switch
            {
                "remove" => false,
                "destroy" => true,
                _ => throw new DeclarationException($"One-tick kind \"{entry.Component}\" has the unknown cleanup \"{entry.Cleanup}\"."),
            };
            kinds.Add(new OneTickKind(kind, destroys, declaration.Context));
        }

        return kinds;
    }

    private static void RequireIdentifier(string name, string what)
    {
        if (!Names.IsIdentifier(name))
        {
            throw new DeclarationException($"\"{name}\" is no valid name for {what}.");
        }
    }
}
