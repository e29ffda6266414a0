// The question before the debug reset wipes the save.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public class ResetConfirmView : Behaviour
{
    public const string Question = "Reset all progress?";

    public Button? yesButton;
    public Button? noButton;
}
