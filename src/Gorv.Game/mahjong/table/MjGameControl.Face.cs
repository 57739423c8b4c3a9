using Gorv.Engine;

namespace Gorv.Game;

// The table's avatar picture the profile's avatar choice shows.
public partial class MjGameControl
{
    /// <summary>The table's avatar object; shown once an avatar is chosen or switched on.</summary>
    public GameObject? faceObj;
}
