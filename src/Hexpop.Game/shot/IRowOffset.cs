namespace Hexpop.Game.shot;

/// <summary>A ball's row shift, taken from the slot it snaps into (the timed board drop moves it by it).</summary>
public interface IRowOffset
{
    float Offset { set; }
}
