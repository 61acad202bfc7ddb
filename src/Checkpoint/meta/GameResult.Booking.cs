/*
 * Stores the progress earned by a won day and leaves salary, NextOfficer and the item fields set
 * for the result panels to show. PassBaseLevelThings runs the steps in order; promotion is skipped
 * when the current rank has no template.
 */
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

public partial class GameResult
{
    /// <summary>Book a won regular day: next level id, the week's salary, a promotion with its skin, one step of item progress.</summary>
    public void PassBaseLevelThings()
    {
        UserData.FinishLevel(GameManger.LevelId + 1);
        int r = UserData.officerStateLevel.GetInt();
        var rank = OfficerStateTemplate.Tem(r);
        if (rank != null)
        {
            // Salary is set on days 7, 14, 21 and so on, at the rank held before any promotion
            // below.
            if (GameManger.GetDay() % 7 == 0) salary = rank.salary;
            Promote(r);
        }
        AdvanceItem();
    }

    void Promote(int r)
    {
        if (UserData.IsMAXOfficerStateLevel(r)) return;
        NextOfficer = OfficerStateTemplate.Tem(r + 1);
        if (NextOfficer == null) return;
        if (GameManger.LevelId < NextOfficer.needLevel)
        {
            // Cleared so that a rank not yet reached is not left behind as a promotion.
            NextOfficer = null;
            return;
        }
        int skinId = NextOfficer.skinId;
        UserData.officerStateLevel.SetValue(r + 1);
        SkinGroup.StoreOwned(skinId);
        SkinGroup.GoIndex(SkinGroup.GetIndexById(skinId), null);
        SkinGroup.BuySkin(skinId, false);
        // The old skin id must be saved before the next line overwrites it.
        LevelUI.OldRoleSkinId = UserData.PeopleSkinId.GetInt();
        UserData.PeopleSkinId.SetValue(skinId);
        SkinUI.Close();
    }

    void AdvanceItem()
    {
        if (GameManger.levelTmp is not { NewitemPorgressGrow: true }) return;
        NowItemId = UserData.unlockItem.GetInt();
        itemTmp = ItemUnlockTemplate.Tem(NowItemId);
        if (itemTmp == null) return;
        itemPorgress = UserData.unlockItemProgress.GetFloat();
        // With unlockLvNum 4 each win adds 0.25. At 0.75 the sum reaches 1: the next item starts
        // from a stored 0, while newProgress stays 1 for the bar.
        newProgress = itemPorgress + 1f / itemTmp.unlockLvNum;
        if (newProgress >= 1)
        {
            newProgress = 1;
            UserData.unlockItem.SetValue(NowItemId + 1);
            UserData.unlockItemProgress.SetValue(0f);
            IsShowUnlockUi = true;
        }
        else UserData.unlockItemProgress.SetValue(newProgress);
    }
}
