using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Editor;

// OBJECTIVE: a one-line prompt over the editor for the line the level's HUD shows. Its OK goes through
// SetObjective, so a refused line (empty, too long) says why in the prompt and keeps it open.
public sealed partial class LevelEditor
{
    private static readonly Phrase Hint = Phrase.Of("editor.objective.hint", $"Type the objective line (1 to {LevelSession.MaxObjectiveLength} characters), Enter to keep it, Escape to cancel");
    public static readonly string ObjectiveHint = Hint.English;

    /// <summary>The prompt (a shade over the editor), the line being typed, and its hint or what is wrong.</summary>
    public SceneObject? objectivePanel;
    public Text? objectiveField, objectiveMessage;

    /// <summary>True while the prompt is open; the editor's keys and clicks on the level stand down meanwhile.</summary>
    public bool typingObjective;
    public string typedObjective = "";

    private static readonly Color PromptProblemColour = Color.FromBytes(0xFF, 0x8A, 0x80);

    /// <summary>The OBJECTIVE button: opens the prompt with the level's current line.</summary>
    public void EditObjective()
    {
        if (_session == null) { Refuse(NoLevel); return; }
        typingObjective = true;
        typedObjective = _session.Objective;
        if (objectivePanel.Exists()) objectivePanel.SetActive(true);
        ShowObjectivePrompt("");
    }

    /// <summary>The prompt's OK (and Enter): sets the line, or says why not and stays open.</summary>
    public void ConfirmObjective()
    {
        if (!typingObjective) return;
        SetObjective(typedObjective);
        if (lastRefusal.Length > 0) { ShowObjectivePrompt(ProblemShown()); return; }
        CloseObjective();
    }

    /// <summary>The prompt's CANCEL (and Back): the line stays as it was.</summary>
    public void CancelObjective() => CloseObjective();

    // this frame's keys while the prompt is open
    private void TypeObjective(InputState input)
    {
        if (input.BackPressed) { CloseObjective(); return; }
        if (input.PhysicalWentDown(Key.Enter)) { ConfirmObjective(); return; }
        if (LineTyping.Type(input, ref typedObjective, LevelSession.MaxObjectiveLength, freeLine: true)) ShowObjectivePrompt("");
    }

    private void ShowObjectivePrompt(string problem)
    {
        if (objectiveField.Exists()) objectiveField.text = typedObjective + "_";
        if (!objectiveMessage.Exists()) return;
        objectiveMessage.text = problem.Length > 0 ? problem : Hint.Shown(Strings.Of(Engine));
        objectiveMessage.color = problem.Length > 0 ? PromptProblemColour : Color.White;
    }

    private void CloseObjective()
    {
        typingObjective = false;
        if (objectivePanel.Exists()) objectivePanel.SetActive(false);
    }
}
