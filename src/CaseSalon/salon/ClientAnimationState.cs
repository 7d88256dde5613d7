/// <summary>A client's pose; each name is also the name of the skeletal animation played for it.</summary>
public enum ClientAnimationState
{
    None = 0,
    Walk = 1,
    sit_idel = 2,
    sit_up = 3,
    put_Phone = 4,
    takePhone = 5,
}
