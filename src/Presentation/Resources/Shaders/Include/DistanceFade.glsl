// Screen-door fade by distance from the camera, for the roadside props: a prop comes in over a few
// metres at the far end of the track instead of appearing whole, one sweeping past the camera thins
// away before it fills a corner of the frame, and a track laid out afresh (a run starting) brings
// its props in over a moment from _RunnerRoadsideSince (unscaled time) rather than all at once. Fragments are thrown away in an ordered-dither
// pattern, so the surfaces stay opaque and keep their depth writes. Only materials with the
// DISTANCE_FADE keyword fade; without it the call compiles to nothing.
#ifdef DISTANCE_FADE
// Metres from the camera: gone nearer than the first, whole from the second on.
const float DistanceFadeNear = 3.0;
const float DistanceFadeNearFull = 8.0;
// Whole up to the first, gone from the second: the track's rows are laid out about 97 m ahead of the camera.
const float DistanceFadeFar = 78.0;
const float DistanceFadeFarGone = 94.0;
const float DistanceFadeRevealSeconds = 0.6;

uniform float _RunnerRoadsideSince;

float distanceFadeThreshold(vec2 pixel)
{
    const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    ivec2 cell = ivec2(mod(floor(pixel), 4.0));
    return (bayer[cell.x + (cell.y * 4)] + 0.5) / 16.0;
}
#endif

// Discards the fragment at world position `world` where its distance from the camera fades it.
void runnerDistanceFade(vec3 world)
{
#ifdef DISTANCE_FADE
    float distance = length(world - vr_CameraPosition);
    float shown = smoothstep(DistanceFadeNear, DistanceFadeNearFull, distance)
        * (1.0 - smoothstep(DistanceFadeFar, DistanceFadeFarGone, distance))
        * clamp((vr_Time.y - _RunnerRoadsideSince) / DistanceFadeRevealSeconds, 0.0, 1.0);
    if (shown < distanceFadeThreshold(gl_FragCoord.xy))
    {
        discard;
    }
#endif
}
