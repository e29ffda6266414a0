// The tutorial's helpers on the island: a bobbing marker over what each pointing phase is about.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Content.Level;

/// <summary>
/// Built last in the level, when every object a phase points at exists; a phase that points at an object the island
/// does not have is a data fault, named with its file and field.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>How far over the top of its target a marker floats.</summary>
    public const float MarkerLift = 0.9f;
    /// <summary>Targets taller than this get their marker in front of them at this height.</summary>
    public const float TallTarget = 2.6f;

    public static void Build(GameData data, Action<SceneObject, TutorialPhaseData>? dialogHelper = null)
    {
        var root = new SceneObject("Tutorial");
        var roots = root.Scene!.Roots;
        TutorialPointer? upgradePointer = null;
        for (int i = 0; i < data.Tutorial.Phases.Count; i++)
        {
            var phase = data.Tutorial.Phases[i];
            if (phase.Dialog.Length > 0 && dialogHelper != null)
                dialogHelper(new SceneObject("Dialog " + phase.Phase, root), phase);
            if (phase.PointAt.Length == 0) continue;
            var target = FindRoot(roots, phase.PointAt)
                ?? throw new GameDataException("tutorial.json", $"phases[{i}].pointAt", $"the island has no object named \"{phase.PointAt}\"");
            var helperObject = new SceneObject("Point at " + phase.PointAt, root);
            var marker = Marker(helperObject, target);
            if (phase.Build) helperObject.AddComponent<BuildTutorial>(h => { h.tutorialPhaseName = phase.Phase; h.pointer = marker; });
            else if (phase.Upgrade)
                helperObject.AddComponent<BuildingUpgradeTutorial>(h =>
                {
                    h.tutorialPhaseName = phase.Phase;
                    h.pointer = marker;
                    h.tutorialPointer = upgradePointer ??= UpgradePointerTemplate();
                });
            else helperObject.AddComponent<InteractTutorial>(h => { h.tutorialPhaseName = phase.Phase; h.pointer = marker; });
        }
    }

    /// <summary>
    /// A dialog phase's helper: the conversation from the data, told through the main scene's dialog window, whose
    /// close button leads to the phase the data names.
    /// </summary>
    public static void DialogHelper(SceneObject helperObject, TutorialPhaseData phase)
    {
        var window = Scenes.FindFirst<DialogWindow>(includeInactive: true);
        var data = GameData.Load().DialogOf(phase.Dialog);
        var holder = new DialogHolder();
        foreach (var r in data.Replicas) holder.replicas.Add(new Replica(r.Phrase, PortraitArt.Portrait(r.Speaker), r.Right));
        helperObject.AddComponent<DialogTutorialHelper>(h =>
        {
            h.tutorialPhaseName = phase.Phase;
            h.nextTutorialPhase = phase.NextPhase;
            h.tutorialDialog = holder;
            h.dialogWindow = window;
            h.closeDialogButton = window != null && window.closeButton is { } close ? close.GetComponent<Vorlic.Engine.UI.Button>() : null;
        });
    }

    /// <summary>The finger put under the buy button of the upgrade panel's row for the building a quest asks to upgrade.</summary>
    public static TutorialPointer UpgradePointerTemplate()
    {
        var o = SceneObject.CreateTemplate("tutorialPointer");
        o.AddComponent<Vorlic.Engine.UI.RectTransform>();
        var finger = Vorlic.Engine.UI.UiFactory.CreateImage("Finger", o.Transform, new Vector2(40, 40), null, Palette.Gold);
        finger.PointerTarget = false;
        return o.AddComponent<TutorialPointer>();
    }

    private static SceneObject? FindRoot(IReadOnlyList<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name) return roots[i];
        return null;
    }

    // Over the highest point of the target's looks (the site's for a building), facing the camera; hidden until its phase shows it.
    private static SceneObject Marker(SceneObject helper, SceneObject target)
    {
        float top = target.Transform.Position.Y + 1f;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>())
            top = MathF.Max(top, r.WorldBounds.Max.Y);
        var marker = new SceneObject("Marker", helper);
        var foot = target.Transform.Position;
        // Over something low (a site, a stone); in front of something tall (a tree), at the height of the camera's
        // view of it, since over its crown the marker would float above the top of the screen.
        marker.Transform.Position = top - foot.Y <= TallTarget
            ? new Vector3(foot.X, top + MarkerLift, foot.Z)
            : new Vector3(foot.X - 0.9f, foot.Y + TallTarget, foot.Z);
        var arrow = new SceneObject("Arrow", marker);
        arrow.Transform.LocalScale = new Vector3(1.4f);
        MeshRenderer.Add(arrow, IslandPopulation.MarkerArrow(), new Material(Palette.Gold, "marker") { Lit = false }).CastShadows = false;
        marker.AddComponent<RotateToCamera>();
        marker.SetActive(false);
        return marker;
    }
}
