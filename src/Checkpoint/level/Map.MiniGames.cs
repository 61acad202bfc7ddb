namespace Checkpoint.Level;

// Hand-offs into the first-aid, car-fire, chase and sniper games. Those games are not in the game yet,
// so a driver who would lead into one simply goes on; each body is filled when its game lands.
public partial class Map
{
    public static void DoFirstAid(Peaple driver, Peaple sick) { }
    public static void DoPutOutFire() { }
    public static void PlayRunGame(int id) { }
    public static void PlaySnipe() { }
}
