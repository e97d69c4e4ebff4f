// Screen-door fade of whatever stands between the camera and the ball, so a passed obstacle never
// hides it: fragments inside the cone from the camera to the ball, from a little beyond the ball
// towards the camera, are thrown away in an ordered-dither pattern that thickens over a short
// distance. Opaque surfaces keep the opaque path and their depth writes. Only materials with the
// PASS_FADE keyword (obstacles, pickups, coins) fade, and nothing until the game sets _RunnerBall;
// without the keyword the call compiles to nothing, so the others keep early depth testing.
#ifdef PASS_FADE
uniform vec4 _RunnerBall;

// Around the ball's centre: cleared completely within this radius, untouched beyond the soft edge.
const float PassFadeClear = 0.78;
const float PassFadeEdge = 0.2;
// Along the sight line, metres towards the camera from the ball's centre: none before the first,
// all past the second, so a face an obstacle shows the ball from in front of it stays whole.
const float PassFadeStart = -0.6;
const float PassFadeFull = 0.1;
// Nothing lower than this over the ball's foot can hide it from a camera above: floor marks stay.
const float PassFadeFloor = 0.16;
const float PassFadeBallRadius = 0.68;

float passFadeThreshold(vec2 pixel)
{
    const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    ivec2 cell = ivec2(mod(floor(pixel), 4.0));
    return (bayer[cell.x + (cell.y * 4)] + 0.5) / 16.0;
}
#endif

// Discards the fragment at world position `world` where it would cover the ball.
void runnerPassFade(vec3 world)
{
#ifdef PASS_FADE
    if (_RunnerBall.w <= 0.0)
    {
        return;
    }

    vec3 sight = _RunnerBall.xyz - vr_CameraPosition;
    float sightLength = max(length(sight), 0.001);
    vec3 axis = sight / sightLength;
    vec3 fromCamera = world - vr_CameraPosition;
    float depth = dot(fromCamera, axis);
    float aside = length(fromCamera - (axis * depth));
    // The ball's outline seen from the camera is a cone, narrowing towards the eye.
    float t = clamp(depth / sightLength, 0.0, 1.0);
    float clear = PassFadeClear * t;
    float fade = smoothstep(PassFadeStart, PassFadeFull, sightLength - depth)
        * (1.0 - smoothstep(clear, clear + PassFadeEdge, aside))
        * step(PassFadeFloor, world.y - (_RunnerBall.y - PassFadeBallRadius));
    if (fade > passFadeThreshold(gl_FragCoord.xy))
    {
        discard;
    }
#endif
}
