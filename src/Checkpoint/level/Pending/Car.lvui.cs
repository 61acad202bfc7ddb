using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the car lands: what the level driver's stand-in reads of a car.
public partial class Car : Component
{
    public int matchNumber;
    public Peaple? driver;
    public Transform? bubblePos;
}
