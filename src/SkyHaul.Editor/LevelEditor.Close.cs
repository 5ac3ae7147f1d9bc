using SkyHaul.Platform.Core;

namespace SkyHaul.Editor;

// Unsaved changes are never lost by one key or one click: leaving (Back) or closing the window asks
// once, on the problem panel, and the second time goes. The recovery copy stays the safety net.
public sealed partial class LevelEditor : ICloseGuard
{
    public const string UnsavedCloseQuestion = "The level has unsaved changes: close the window again to quit without saving";

    protected override void OnEnabled() => Engine.AddCloseGuard(this);

    protected override void OnDisabled() => Engine.RemoveCloseGuard(this);

    /// <inheritdoc/>
    public bool HoldClose() => AskBeforeLeaving(UnsavedCloseQuestion);

    // true when it asked now (stay); false when there is nothing to lose or it asked already (go)
    private bool AskBeforeLeaving(string question)
    {
        if (_session is not { Stack.IsDirty: true } || leaveAsked) return false;
        leaveAsked = true;
        lastRefusal = question;
        Engine.Log.Write(question);
        ShowProblem();
        return true;
    }
}
