/*
 * Hands the promotion one genre's address on the first frame, and does nothing when no promotion
 * is set.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.CrossPromotions;

namespace SkyHaul.Game.Level;

/// <summary>Chooses which of three genre descriptors the menu's cross-promotion loads: 1 action, 2 simulation, 3 racing, else at random.</summary>
public class GameFormat : Behaviour
{
    public int GFNum;
    public string action = "";
    public string simulation = "";
    public string racing = "";
    public CrossPromotion? acesser;

    protected override void FirstFrame()
    {
        if (!acesser.Exists()) return;
        switch (GFNum)
        {
            case 3: acesser.descriptorAddress = racing; return;
            case 2: acesser.descriptorAddress = simulation; return;
            case 1: acesser.descriptorAddress = action; return;
        }
        // Reached for any number but 1 to 3, such as 0; the draw overwrites GFNum, so a drawn 2
        // stays readable there and selects simulation below.
        GFNum = Engine.Random.Next(1, 4);
        acesser.descriptorAddress = GFNum switch { 1 => action, 2 => simulation, _ => racing };
        acesser.Enabled = true;
    }
}
