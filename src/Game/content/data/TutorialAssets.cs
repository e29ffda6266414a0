// The tutorial's phases and quest links, and the dialogs, read from their data assets and checked against the chain.
using Phase = Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName;

namespace Vorlic.Content.Data;

public sealed record ReplicaData(string Speaker, bool Right, string Phrase);

public sealed record DialogData(string Id, IReadOnlyList<ReplicaData> Replicas);

/// <summary>
/// A phase: the dialog it opens and the phase its close leads to (none: the phase's quest moves the tutorial on), and
/// what it points at ("" for nothing), as a site to build or a building whose upgrade the panel sells.
/// </summary>
public sealed record TutorialPhaseData(Phase Phase, string Dialog, Phase NextPhase, string PointAt, bool Build, bool Upgrade = false);

/// <summary>
/// Several links may name the same phase, and a quest may occur more than once; ReadTutorial only
/// requires that the quest id is known and the phase is listed.
/// </summary>
public sealed record QuestLinkData(string Quest, Phase Phase);

/// <summary>
/// When it comes from ReadTutorial, no phase occurs twice in Phases and each link's phase is among
/// them. The constructor itself checks nothing.
/// </summary>
public sealed record TutorialData(Phase QuestStartPhase, IReadOnlyList<TutorialPhaseData> Phases, IReadOnlyList<QuestLinkData> Links);

/// <summary>
/// ReadDialogs runs first, since ReadTutorial checks each phase's dialog id against its result.
/// Both throw at the first bad entry, so a caller gets a fully checked result or none.
/// </summary>
public static class TutorialAssets
{
    /// <param name="speakers">The portraits there are, by name.</param>
    public static List<DialogData> ReadDialogs(string file, string text, IReadOnlyList<string> speakers)
    {
        // The document is disposed on return, so the records built below keep only strings, bools
        // and enum values, no part of it.
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var dialogs = new List<DialogData>();
        foreach (var d in root.Field("dialogs").Items())
        {
            var id = d.Field("id").String();
            // The list holds only earlier dialogs, so the error lands on the second use of an id.
            // The comparison is case-sensitive: "Intro" and "intro" count as two.
            foreach (var seen in dialogs)
                if (seen.Id == id) throw d.Field("id").Fail($"\"{id}\" is named twice");
            var replicas = new List<ReplicaData>();
            var items = d.Field("replicas").Items();
            if (items.Count == 0) throw d.Field("replicas").Fail("has no replicas: the window would open with nothing to say and no way out");
            foreach (var r in items)
            {
                var speaker = r.Field("speaker").String();
                if (!speakers.Contains(speaker)) throw r.Field("speaker").Fail($"no portrait \"{speaker}\"; there are {string.Join(", ", speakers)}");
                replicas.Add(new ReplicaData(speaker, r.Field("right").Bool(), r.Field("phrase").String()));
            }
            dialogs.Add(new DialogData(id, replicas));
        }
        return dialogs;
    }

    /// <param name="questIds">Every quest id the chain writes or declares for later.</param>
    public static TutorialData ReadTutorial(string file, string text, IReadOnlyList<DialogData> dialogs, IReadOnlyCollection<string> questIds)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var phases = new List<TutorialPhaseData>();
        foreach (var p in root.Field("phases").Items())
        {
            var phase = p.Field("phase").Enum<Phase>();
            // One entry per phase keeps later lookups by phase unambiguous.
            foreach (var seen in phases)
                if (seen.Phase == phase) throw p.Field("phase").Fail($"{phase} is listed twice");
            string dialog = "";
            var next = Phase.none;
            // The next phase is read only along with a dialog, because it is the dialog's close
            // that leads there. Without a dialog, next stays none.
            if (p.Has("dialog"))
            {
                dialog = p.Field("dialog").String();
                bool known = false;
                foreach (var d in dialogs) known |= d.Id == dialog;
                if (!known) throw p.Field("dialog").Fail($"no dialog \"{dialog}\" in dialogs.json");
                if (p.Has("nextPhase"))
                {
                    next = p.Field("nextPhase").Enum<Phase>();
                    if (next == phase) throw p.Field("nextPhase").Fail($"is the phase's own ({phase}): closing the dialog would lead nowhere");
                    // Enum values are compared by number, so the order of the phase enum's values
                    // is part of this rule: renumbering them changes which data passes.
                    if (next < phase) throw p.Field("nextPhase").Fail($"{next} comes before {phase}: phases only move forward");
                }
            }
            var pointAt = p.Has("pointAt") ? p.Field("pointAt").String() : "";
            bool build = p.Has("build") && p.Field("build").Bool();
            bool upgrade = p.Has("upgrade") && p.Field("upgrade").Bool();
            if (build && upgrade) throw p.Field("upgrade").Fail("a phase points at a site to build or at an upgrade, not both");
            // At most one flag is set by now, so the error names the field that is true. A
            // "pointAt" written as "" fails just like a missing one.
            if ((build || upgrade) && pointAt.Length == 0) throw p.Field(build ? "build" : "upgrade").Fail("needs \"pointAt\": the building it is about");
            phases.Add(new TutorialPhaseData(phase, dialog, next, pointAt, build, upgrade));
        }
        // Links come after the loop over phases, so a link may name any phase, wherever it is
        // listed.
        var links = new List<QuestLinkData>();
        foreach (var l in root.Field("links").Items())
        {
            var quest = l.Field("quest").String();
            if (!questIds.Contains(quest)) throw l.Field("quest").Fail($"no quest \"{quest}\" in quests.json");
            var phase = l.Field("phase").Enum<Phase>();
            bool listed = false;
            foreach (var p in phases) listed |= p.Phase == phase;
            if (!listed) throw l.Field("phase").Fail($"{phase} is not among the phases");
            links.Add(new QuestLinkData(quest, phase));
        }
        // A dialog that leads nowhere on its close only works where a quest opens the next phase.
        for (int i = 0; i < phases.Count; i++)
        {
            // Phases without a dialog, or with a next phase, pass. A dialog with next phase none
            // needs at least one link to its own phase, or the read fails.
            if (phases[i].Dialog.Length == 0 || phases[i].NextPhase != Phase.none) continue;
            bool linked = false;
            foreach (var l in links) linked |= l.Phase == phases[i].Phase;
            // The path is written by hand because the field is absent. Each item adds one phase or
            // throws, so i is also its index in the file: the third entry gives
            // phases[2].nextPhase.
            if (!linked)
                throw new GameDataException(file, $"phases[{i}].nextPhase", $"missing: {phases[i].Phase} has a dialog and no quest, so only its close can lead on");
        }
        return new TutorialData(root.Field("questStartPhase").Enum<Phase>(), phases, links);
    }
}
