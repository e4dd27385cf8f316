using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>The step records of the sequencer.</summary>
public sealed partial class ManagerLevel
{
    /// <summary>One tool step of a level: which container runs it, which waypoints of the
    /// container's tool type belong to it, and the step's optional paint, consumable, ruler motion
    /// and motion clip.</summary>
    [Serializable]
    public sealed class Tools
    {
        /// <summary>Which waypoints of the step's tool type belong to this step.</summary>
        public int OrderInLayer;

        /// <summary>The step's points-container template.</summary>
        public PointsPositionTools? PointsTools;

        public GameObject? Paint;

        public GameObject? Consumables;

        /// <summary>Animator controller given to the container's animator (the ruler's motion).</summary>
        public AnimatorController? Ruler;

        public AnimationClip? Clip;

        /// <summary>Suppresses the golden-paint offer in this step.</summary>
        public bool isBlockShowReward;

        /// <summary>Writes this step's values into the container template and returns its object,
        /// so the copy the sequencer makes carries them.</summary>
        public GameObject? GetTool()
        {
            if (PointsTools == null)
            {
                return null;
            }

            PointsTools.OrderInLayer = OrderInLayer;
            PointsTools.Paint = Paint;
            PointsTools.Consumables = Consumables;
            if (Ruler != null && PointsTools.GetComponent<Animator>() is { } animator)
            {
                animator.Controller = Ruler;
            }

            if (Clip != null)
            {
                PointsTools.Clip = Clip;
            }

            return PointsTools.GameObject;
        }

        public Sprite? GetIconTool() => PointsTools?.iconTools;

        public PointsPositionTools? GetPointsPositionTools() => PointsTools;

        /// <summary>With <paramref name="isSave"/>: stores the tool as used and returns false;
        /// otherwise returns whether the tool has not been used before.</summary>
        public bool GetNewTools(bool isSave)
        {
            var key = NameTool();
            if (key.Length == 0)
            {
                return false;
            }

            if (isSave)
            {
                Prefs.SetInt(key, 1);
                return false;
            }

            return Prefs.GetInt(key) != 1;
        }

        public bool GetBlockShowReward() => isBlockShowReward;

        /// <summary>The step's tool name, empty without a container.</summary>
        public string NameTool() => PointsTools?.NameTool ?? string.Empty;
    }
}
