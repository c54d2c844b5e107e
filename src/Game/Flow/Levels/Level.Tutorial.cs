using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;

namespace PaperChase.Game.Flow.Levels;

public sealed partial class Level
{
    /// <summary>"Next" button of tutorial page <paramref name="i"/>: the player gets 5 s to try it, then the next page.</summary>
    public void BtnTuorial(int i) => StartRoutine(BtnNextTutorBtn(i));

    /// <summary>Finish button of the last page: the next chase level runs a timed round.</summary>
    public void EndTutorBtn() => TutorialPages.Finish(TutorialPanl, Host.Preferences);

    IEnumerator BtnNextTutorBtn(int obj) => TutorialPages.Turn(TutorialPanl, TutorialPanls, obj, ReportProblem);

    void CallTutorialAI(AI nextbot)
    {
        if (TutorialAI.Exists()) TutorialAI.Object.SetActive(false);
        EndTutor();
    }

    void EndTutor()
    {
        Show(GameOver, true);
        Show(RespawnPanl, false);
        if (GameOverTitle.Exists()) GameOverTitle.Words = TutorialDoneTitle;
        if (NumNextBottxt.Exists()) NumNextBottxt.Words = TutorialDoneLine;
        // The tutorial has no round to tell of.
        if (RoundStatsTxt.Exists()) RoundStatsTxt.Text = "";
    }
}
