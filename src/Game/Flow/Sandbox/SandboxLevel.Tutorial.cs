using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Levels;

namespace PaperChase.Game.Flow.Sandbox;

public sealed partial class SandboxLevel
{
    /// <summary>"Next" button of tutorial page <paramref name="i"/>: the player gets 5 s to try it, then the next page.</summary>
    public void BtnTuorial(int i) => StartRoutine(BtnNextTutorBtn(i));

    /// <summary>Finish button of the last page: the tutorial is done for good.</summary>
    public void EndTutorBtn() => TutorialPages.Finish(TutorialPanl, Host.Preferences);

    IEnumerator BtnNextTutorBtn(int obj) => TutorialPages.Turn(TutorialPanl, TutorialPanls, obj, ReportProblem);

    /// <summary>The tutorial target was killed: it only goes away; the sandbox has no end screen.</summary>
    void CallTutorialAI(AI nextbot)
    {
        if (TutorialAI.Exists()) TutorialAI.Object.SetActive(false);
    }
}
