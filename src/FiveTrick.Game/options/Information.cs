using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>An information button beside a rule: opens the text panel with that rule's explanation.</summary>
public sealed class Information : Component
{
    /// <summary>The text panel; it carries a <see cref="Shell.Modal"/> whose label gets the text.</summary>
    public SceneObject? Modal;

    public Info InformationEnum;

    public void OpenModal()
    {
        if (Modal is null) return;
        if (RuleTexts.Of(InformationEnum) is { } text && Modal.GetComponent<Shell.Modal>()?.text is { } label)
            label.Text = text;
        Modal.Show();
    }
}
