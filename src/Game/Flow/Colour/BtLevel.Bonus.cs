using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>The golden-paint choice and the step panel's buttons of a colour step.</summary>
public sealed partial class BtLevel
{
    /// <summary>No offer, or the offer declined: the standard colour. The painter is enabled, time
    /// runs again and the brush may be worked from its first waypoint.</summary>
    public void StandartColor()
    {
        EnablePainter();
        Time.TimeScale = 1f;
        if (brash != null)
        {
            brash.ToFirstWaypoint();
            brash.SetBonusColorFX();
            brash.isMove = true;
        }
    }

    /// <summary>The golden paint was taken: the step paints in the chosen bonus colour and ends
    /// with the chosen bonus material. A choice outside the offered colours keeps the standard
    /// colour.</summary>
    public void SetColor()
    {
        EnablePainter();
        if (keyColor >= 0 && keyColor < BonusColor.Length)
        {
            BaseColor = BonusColor[keyColor];
            if (mousePainter.Alive())
            {
                mousePainter!.Brush.Color = BaseColor;
            }

            if (keyColor < BonusMaterial.Length)
            {
                BaseMaterial = BonusMaterial[keyColor];
            }
        }

        Time.TimeScale = 1f;
        if (brash != null)
        {
            brash.BaseMeshs = managerLevel != null ? managerLevel.WorckObjects : [];
            brash.BaseColor = BaseColor;
            brash.ToFirstWaypoint();
            brash.SetBonusColorFX();
            brash.isMove = true;
        }

        ManagerGames.isActivePoPup = false;
    }

    /// <summary>Bonus chosen on the step's panel: the painter takes the chosen colour.</summary>
    public void ActiveBonus()
    {
        if (mousePainter.Alive() && keyColor >= 0 && keyColor < BonusColor.Length)
        {
            mousePainter!.Brush.Color = BonusColor[keyColor];
        }

        EventButton();
        Time.TimeScale = 1f;
    }

    /// <summary>The bonus declined on the step's panel.</summary>
    public void NotBonus() => EventButton();

    /// <summary>Closes the bonus panel: the rotate button shows and the painter is enabled.</summary>
    public void EventButton()
    {
        if (BtRotete.Alive())
        {
            BtRotete!.SetActive(true);
        }

        EnablePainter();
        isShop = true;
    }

    /// <summary>The rotate button: reports the next waypoint and hides the button.</summary>
    public void RotateObj()
    {
        isActivRotate = true;
        if (BtRotete.Alive())
        {
            BtRotete!.SetActive(false);
        }

        NumPoint += 1;
        if (progressBar.Alive())
        {
            progressBar!.AnaliseResultBar(NumPoint);
        }
    }

    /// <summary>Shows the next button once a touch moves after the rotate button was used.</summary>
    public void TouchControl()
    {
        if (!isActivRotate || isBlock || !BtNext.Alive())
        {
            return;
        }

        var input = Platform.Input.InputState.Of(World);
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == Platform.Input.TouchPhase.Moved)
        {
            BtNext!.SetActive(true);
        }
    }
}
