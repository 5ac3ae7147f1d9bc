using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

// Unsaved changes are never lost by one key or one click: leaving (Back) or closing the window asks
// once, on the problem panel, and the second time goes. The recovery copy stays the safety net.
public sealed partial class LevelEditor : ICloseGuard
{
    private static readonly Phrase CloseQuestion = Phrase.Of("editor.leave.close", $"The level has unsaved changes: close the window again to quit without saving");
    public static readonly string UnsavedCloseQuestion = CloseQuestion.English;

    protected override void OnEnabled() => Engine.AddCloseGuard(this);

    protected override void OnDisabled() => Engine.RemoveCloseGuard(this);

    /// <inheritdoc/>
    public bool HoldClose() => AskBeforeLeaving(CloseQuestion);

    // true when it asked now (stay); false when there is nothing to lose or it asked already (go)
    private bool AskBeforeLeaving(Phrase question)
    {
        if (_session is not { Stack.IsDirty: true } || leaveAsked) return false;
        leaveAsked = true;
        lastRefusal = question.English;
        _refusal = question;
        Engine.Log.Write(question.English);
        ShowProblem();
        return true;
    }
}
