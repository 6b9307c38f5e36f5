using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>The dumpling and the spring roll: fillings laid on the dough or sheet, then folded or rolled and sent to a pan.</summary>
public sealed partial class ItemManager
{
    /// <summary>
    /// A filling in flight keeps the input blocker up until it lies on the dough or sheet (its landing
    /// handlers lower it), so the fold or roll cannot hide the board before the filling arrives.
    /// </summary>
    private void HoldInputWhileFillingLands() => Show(Bgcollider);

    // Dumpling

    public void chickenDumplingButton() => SendFilling(chickenDumpling, ref dumplingCounter, show: true);
    public void saladDumplingButton() => Chop(saladDumplingChop);
    public void saladPlateDumplingButton() => SendFilling(saladDumpling, ref dumplingCounter, show: false);

    public void chickenBottom() => Show(chickenDumplingBottom);
    public void saladBottom() => Show(saladDumplingBottom);
    public void chickenDumplingTweenEnd() => EnableAnimation(chickenDumpling);

    /// <summary>Folds the dumpling and sends it to its pan.</summary>
    public void flourBallSolid()
    {
        TapRefused = false;
        if (panCheck && !firstItem && FirstAvailable(pan: true) < 0)
        {
            // Folded before its oil with every pan busy: keep the dough as it is until a pan is free.
            RefuseNoStation(pan: true);
            return;
        }
        animationCounter++;
        Hide(flourBallDumplingSolid);
        Hide(saladDumplingBottom);
        Hide(chickenDumplingBottom);
        dumplingAnim();
    }

    public void dumplingAnim()
    {
        if (!panCheck) return;
        if (!firstItem)
        {
            // Folded before the oil: the fold chooses the pan, and the oil added later follows it there.
            int chosen = FirstAvailable(pan: true);
            if (chosen < 0) return;
            firstItem = true;
            firstItemIndex = chosen;
        }
        SendToPan(dumplingRound, firstItemIndex);
    }

    // Spring roll

    public void rollSolid()
    {
        Show(RollSolid);
        if (SpriteFinishHandler._instance is { } sfh)
        {
            Show(sfh.chickenButtonRoll);
            Show(sfh.saladButtonRoll);
        }
    }

    public void chickenRollButton() => SendFilling(chickenRoll, ref RollCounter, show: true);
    public void saladRollButton() => Chop(saladRollChop);
    public void saladPlateRollButton() => SendFilling(saladRoll, ref RollCounter, show: false);

    public void chickenBottomRoll() => Show(chickenRollBottom);
    public void saladBottomRoll() => Show(saladRollBottom);
    public void chickenRollTweenEnd() => EnableAnimation(chickenRoll);

    /// <summary>Rolls the sheet and sends the roll to its pan.</summary>
    public void rollAnim()
    {
        TapRefused = false;
        int chosen = -1;
        if (panCheck && !firstItem)
        {
            chosen = FirstAvailable(pan: true);
            if (chosen < 0)
            {
                RefuseNoStation(pan: true);
                return;
            }
        }
        animationCounter++;
        Hide(RollSolid);
        Hide(saladRollBottom);
        Hide(chickenRollBottom);
        Hide(saladDumplingBottom);
        if (!panCheck) return;
        if (!firstItem)
        {
            firstItem = true;
            // The station index, like every other station choice, so the start and the leftovers find the pan.
            firstItemIndex = chosen;
        }
        SendToPan(Roll, firstItemIndex);
    }

    /// <summary>
    /// A filling sent onto the dough or sheet: a counted step, and one of the two fillings the fold or roll
    /// waits for. The chicken is shown here; the salad's plate is already showing.
    /// </summary>
    private void SendFilling(GameObject filling, ref int fillings, bool show)
    {
        PlayTap();
        HoldInputWhileFillingLands();
        animationCounter++;
        fillings++;
        if (show) Show(filling);
        Replay(filling);
    }

    /// <summary>Sends an assembled piece along its tween to station <paramref name="s"/> and selects that station.</summary>
    private void SendToPan(GameObject piece, int s)
    {
        Fly(piece, s >= 4 ? s - 4 : s);
        Show(piece);
        checkWichTimer(s);
    }

    /// <summary>Rewinds the object's first position tween and plays it forward.</summary>
    private static void Replay(GameObject go)
    {
        var t = go.GetComponent<TweenPosition>();
        if (t == null) return;
        t.PlayForward();
        t.ResetToBeginning();
    }
}
