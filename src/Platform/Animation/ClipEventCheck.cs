using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>
/// Part of checking a clip file: an event that names an operation of the catalogue's component types must give it the
/// argument it takes (or none), converting to the parameter's type. Which object plays the clip is not known here, so
/// an event is good when any component type answers it. A name that no type has is an error when it is a near miss of
/// one that a type has (a typo); any other is left to the animator, which logs it when it binds, since a clip may be
/// written before the component that answers its event.
/// </summary>
internal static class ClipEventCheck
{
    public static void Run(IEnumerable<Clip> clips, ComponentCatalogue catalogue, ContentErrors errors)
    {
        var types = catalogue.Entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        foreach (var clip in clips)
            foreach (var ev in clip.Events)
                Check(clip, ev, types, errors);
    }

    private static void Check(Clip clip, ClipEvent ev, List<CatalogueEntry> types, ContentErrors errors)
    {
        string? problem = null;
        bool atArgument = false;
        foreach (var entry in types)
        {
            if (!NamedOperation.Has(entry.Type, ev.Operation)) continue;
            if (NamedOperation.Find(entry.Type, entry.Name, ev.Operation, ev.Argument, out var refusal, out var argumentAtFault) is not null) return;
            if (problem is null)
            {
                problem = refusal;
                atArgument = argumentAtFault;
            }
        }
        if (problem is null)
        {
            if (Names.Suggest(ev.Operation, types.SelectMany(t => NamedOperation.OperationNames(t.Type))) is not { } guess) return;
            problem = $"no component type has a public operation '{ev.Operation}' (did you mean '{guess}'?)";
        }
        ev.Refused(clip, problem, atArgument, errors);
    }
}
