// The game's other pictures: bonus plane, start pointer, zoom hints,
// explosions, strike cloud, rating stars, coins, title logo.
import { group, rect, circle, ellipse, path, poly, line, starPoints, arc, knockout, mix, rng, smoothClosed } from './lib/svg.mjs';
import { P } from './lib/palette.mjs';

/**
 * An undefined opacity is left out altogether, while 0 still counts as a value and is written.
 */
const f = (c, o) => (o === undefined ? { fill: c } : { fill: c, opacity: o });
/**
 * The extra attributes are spread last, so a caller can add an opacity or override a default.
 */
const st = (c, w, extra = {}) => ({ fill: 'none', stroke: c, 'stroke-width': w, 'stroke-linecap': 'round', 'stroke-linejoin': 'round', ...extra });
const LIGHT = '#F4F7FA';
const SHADE = '#D6DEE7';
const OUTLINE = P.panel;

/**
 * Builds a drop shadow and returns its id with its markup. The caller has to place def in the
 * picture's defs and refer to the id, or the filter has no effect. The region is enlarged by 30%
 * on each side so that blur and offset are not clipped. The blurred alpha is shifted, tinted by
 * the flood colour and merged beneath the source graphic: the first merge node names no input and
 * so takes the tinted result.
 */
function shadowFilter(ids, dx, dy, blur, opacity) {
  const id = ids.next('sh');
  return {
    id,
    def: `<filter id="${id}" x="-30%" y="-30%" width="160%" height="160%"><feGaussianBlur in="SourceAlpha" stdDeviation="${blur}"/><feOffset dx="${dx}" dy="${dy}" result="b"/>` +
      `<feFlood flood-color="${P.seaDeep}" flood-opacity="${opacity}"/><feComposite in2="b" operator="in"/><feMerge><feMergeNode/><feMergeNode in="SourceGraphic"/></feMerge></filter>`,
  };
}

/**
 * Stops are [offset, colour, opacity] with the opacity optional. The ?? matters: a stop of 0, used
 * to fade a glow out at its rim, must stay 0, where || would turn it into 1.
 */
function radial(ids, stops, cx = '50%', cy = '50%', r = '50%') {
  const id = ids.next('rg');
  return {
    id,
    def: `<radialGradient id="${id}" cx="${cx}" cy="${cy}" r="${r}">` +
      stops.map(([o, c, a]) => `<stop offset="${o}" stop-color="${c}" stop-opacity="${a ?? 1}"/>`).join('') + '</radialGradient>',
  };
}

// ---- bonus plane: a twin-engine transport seen from above, nose to the right
function plane(ids) {
  const sh = shadowFilter(ids, 3, 5, 3, 0.4);
  const wingGold = P.gold, wingEdge = mix(P.gold, '#FFFFFF', 0.45);
  // A faint disc stands for the spinning blades, with one blade line and a hub on top. Both
  // engines use it at mirrored heights, 24 and 72 around the axis y = 48.
  const prop = (x, y) =>
    ellipse(x, y, 3, 13, f(LIGHT, 0.35)) + line(x, y - 12, x, y + 12, st(P.panel, 2.5)) + circle(x, y, 2.6, f(P.panel));
  // Concatenation order is painting order: the fuselage comes after wings, engines and tail, so it
  // hides their inner ends. Shapes above and below are mirrored about y = 48, so change them in
  // pairs.
  const body =
    // wings
    path('M62 44L94 44L100 8C100 5 98 4 95 4L82 4C79 4 78 5 77 8Z', f(wingGold)) +
    path('M62 52L94 52L100 88C100 91 98 92 95 92L82 92C79 92 78 91 77 88Z', f(wingGold)) +
    path('M94 44L100 8C100 5 98 4 95 4L94 4L88 44Z', f(wingEdge)) + path('M94 52L100 88C100 91 98 92 95 92L94 92L88 52Z', f(wingEdge)) +
    // engines with propellers
    rect(80, 19, 26, 10, 5, f(LIGHT)) + rect(80, 67, 26, 10, 5, f(LIGHT)) + prop(108, 24) + prop(108, 72) +
    // tail
    path('M12 48L24 22L36 22L36 74L24 74Z', f(wingGold)) + path('M24 22L36 22L36 48L18 48Z', f(wingEdge)) +
    // fuselage
    path('M10 48C10 44 14 42 22 41L120 39C138 39 150 43 154 48C150 53 138 57 120 57L22 55C14 54 10 52 10 48Z', f(LIGHT)) +
    path('M10 48C10 52 14 54 22 55L120 57C138 57 150 53 154 48Z', f(SHADE)) +
    path('M136 43C142 44 147 46 149 48C147 50 142 52 136 53C134 50 134 46 136 43Z', f(P.sea)) +
    [44, 56, 68, 80, 104, 116].map((x) => rect(x, 45.5, 6, 5, 2, f(P.sea))).join('') +
    poly(starPoints(88, 16, 6, 2.6), f(LIGHT)) + poly(starPoints(88, 80, 6, 2.6), f(LIGHT));
  // The filter is applied to the whole group, which gives one shadow for the plane's outline
  // instead of one for each part falling on its neighbours.
  return { defs: sh.def, body: group({ filter: `url(#${sh.id})` }, body) };
}

// ---- start pointer: a bold arrow pointing up and to the left
function pointer(ids) {
  const sh = shadowFilter(ids, 3, 5, 3.5, 0.45);
  // Drawn pointing straight up. The transform list below works from right to left: centre on the
  // origin, turn by -45 degrees, shrink to 0.82, then move to 62 62. The tip at 64 6 becomes 0
  // -56, then about -39.6 -39.6, and ends near 29.5 29.5.
  const arrow = 'M64 6L108 54L80 54L80 118L48 118L48 54L20 54Z';
  return {
    defs: sh.def,
    body: group({ filter: `url(#${sh.id})`, transform: 'translate(62 62) scale(0.82) rotate(-45) translate(-64 -62)' },
      path(arrow, { fill: P.gold, stroke: LIGHT, 'stroke-width': 8, 'stroke-linejoin': 'round' }),
      path('M64 18L94 50L72 50L72 110L64 110Z', f('#FFFFFF', 0.22))),
  };
}

// ---- zoom hints
function finger(ids, mirror = false, ripple = true) {
  const sh = shadowFilter(ids, 2, 4, 3, 0.4);
  const o = { stroke: P.slate, 'stroke-width': 4, 'stroke-linejoin': 'round' };
  const hand =
    path('M60 150L58 104C50 98 38 88 36 80C34 72 42 68 48 72L60 82L60 30C60 22 66 18 72 18C78 18 84 22 84 30L84 74L108 78C118 80 124 86 124 96L122 124C120 138 112 150 100 154Z', { fill: LIGHT, ...o }) +
    path('M84 74L84 96M102 77L102 96', st(P.slate, 3.5)) +
    path('M66 30C66 26 68 24 72 24C76 24 78 26 78 30L78 36L66 36Z', f(SHADE));
  // The ripple circles are centred near the fingertip and go beneath the hand, outside its shadow
  // filter. They sit in the same outer group, so mirroring, which maps x to 160 - x, moves them
  // along with the finger. The 160 there must equal the picture's width.
  const rip = ripple ? circle(72, 22, 16, st(P.gold, 5, { opacity: 0.9 })) + circle(72, 22, 26, st(P.gold, 3, { opacity: 0.45 })) : '';
  return {
    defs: sh.def,
    body: group({ transform: mirror ? 'translate(160 0) scale(-1 1)' : undefined }, rip, group({ filter: `url(#${sh.id})` }, hand)),
  };
}

/**
 * The mouse is the same in each hint and mode picks the symbols beside it: 'in' gives an upward
 * arrow and a plus, 'out' a downward arrow and a minus. The symbols are added after the filtered
 * group and so cast no shadow.
 */
function mouse(ids, mode) {
  const sh = shadowFilter(ids, 2, 4, 3, 0.4);
  const body =
    path('M52 44C52 28 64 18 80 18C96 18 108 28 108 44L108 100C108 124 96 142 80 142C64 142 52 124 52 100Z', { fill: LIGHT, stroke: P.slate, 'stroke-width': 4 }) +
    path('M52 70L108 70M80 18L80 70', st(P.slate, 3.5)) +
    rect(73, 30, 14, 28, 7, { fill: P.gold, stroke: mix(P.gold, P.seaDeep, 0.3), 'stroke-width': 2.5 }) +
    line(80, 36, 80, 52, st('#FFFFFF', 3, { opacity: 0.7 }));
  let extra = '';
  if (mode === 'wheel' || mode === 'in') extra += path('M130 40L140 28L150 40', st(P.gold, 6));
  if (mode === 'wheel' || mode === 'out') extra += path('M130 110L140 122L150 110', st(P.gold, 6));
  if (mode === 'in') extra += line(140, 60, 140, 84, st(LIGHT, 6)) + line(128, 72, 152, 72, st(LIGHT, 6));
  if (mode === 'out') extra += line(128, 72, 152, 72, st(LIGHT, 6));
  if (mode === 'wheel') extra += line(140, 50, 140, 100, st(P.gold, 4, { opacity: 0.4, 'stroke-dasharray': '2 9' }));
  return { defs: sh.def, body: group({ filter: `url(#${sh.id})` }, body) + extra };
}

// ---- explosions: an expanding ring with a flash and a fireball
const easeOut = (t) => 1 - Math.pow(1 - t, 3);

function explosionFrame(ids, i, count) {
  // Time runs from 0 in the first frame to 1 in the last, so count has to be at least 2: with 1
  // this would be 0 / 0.
  const t = i / (count - 1);
  const flash = radial(ids, [[0, '#FFFFFF', 1], [0.35, mix(P.gold, '#FFFFFF', 0.5), 0.9], [1, P.gold, 0]]);
  const fire = radial(ids, [[0, mix(P.gold, '#FFFFFF', 0.6), 1], [0.55, P.gold, 1], [1, P.danger, 1]]);
  // Seeding afresh with the same number gives each frame the same random sequence, so a puff keeps
  // its angle and proportions while t moves it. The order and number of r() calls are part of the
  // picture: adding one here shifts all the later shapes.
  const r = rng(811);
  let body = '';
  // smoke puffs, drifting out and fading
  for (let k = 0; k < 11; k++) {
    const a = (k / 11) * Math.PI * 2 + r() * 0.5;
    // easeOut moves fast at first and then settles; at t = 0.5 it has already covered 0.875 of the
    // way.
    const d = 14 + 58 * easeOut(t) * (0.7 + r() * 0.4);
    const pr = (16 + r() * 10) * (0.45 + t);
    // Rises from 0 to a peak near t = 0.45 and is back at 0 from about t = 0.91, so the smoke is
    // gone before the last frame. The fixed three decimals are passed as text, which attrs writes
    // unchanged, whereas it rounds numbers to two.
    const op = Math.max(0, 0.85 * Math.sin(Math.PI * Math.min(1, t * 1.1)));
    body += circle(128 + d * Math.cos(a), 128 + d * Math.sin(a) - 10 * t, pr, f(mix(P.neutral, P.slate, 0.35 + 0.3 * r()), op.toFixed(3)));
  }
  // fireball: overlapping puffs, dark red outside to a pale core, swelling then burning down
  const fireR = 58 * Math.sin(Math.PI * Math.min(1, 0.22 + t * 0.86));
  // The radius starts near 37, peaks at 58 around t = 0.33 and falls to zero at about t = 0.91.
  // The test skips the remnant at the end.
  if (fireR > 2) {
    const op = Math.max(0, 1 - t * 0.85).toFixed(3);
    // Each entry is colour, reach as a share of the fireball's radius, and number of puffs. The
    // order runs from the outside in, so the pale core is painted last.
    const layers = [[mix(P.danger, P.seaDeep, 0.15), 1, 12], [P.danger, 0.85, 10], [mix(P.gold, P.danger, 0.4), 0.65, 9], [P.gold, 0.45, 7], [mix(P.gold, '#FFFFFF', 0.6), 0.25, 5]];
    let fire = '';
    for (const [colour, reach, count] of layers) {
      // Falls from 1 at t = 0.5 to 0.34 at t = 0.8 and affects just the layers with a reach under
      // 0.5.
      const heat = t > 0.5 ? Math.max(0, 1 - (t - 0.5) * 2.2) : 1; // the core cools first
      // Skipping a layer also skips its random draws. That is harmless because the affected layers
      // come last and nothing after the fireball calls r().
      if (reach < 0.5 && heat <= 0) continue;
      for (let k = 0; k < count; k++) {
        const a = (k / count) * Math.PI * 2 + r() * 0.6;
        const d = fireR * reach * 0.55 * r();
        fire += circle(128 + d * Math.cos(a), 128 + d * Math.sin(a), fireR * reach * (0.42 + 0.18 * r()) * (reach < 0.5 ? heat : 1), f(colour));
      }
    }
    // Fading the group as one image keeps the overlaps between puffs from showing, as they would
    // if each puff were translucent.
    body += group({ opacity: op }, fire);
  }
  // shock ring
  const ringR = 24 + 96 * easeOut(t);
  // The ring thins from 16 to no less than 2 while it fades. At t = 1 its radius is 120, which
  // still fits the half-width of 128.
  body += circle(128, 128, ringR, st(mix(P.gold, '#FFFFFF', 0.3), Math.max(2, 16 * (1 - t)), { opacity: Math.max(0, 1 - t).toFixed(3) }));
  // sparks
  for (let k = 0; k < 10; k++) {
    const a = (k / 10) * Math.PI * 2 + 0.3;
    // A spark shortens from 16 units to nothing as it travels outwards with the ring's easing.
    const d0 = 20 + 90 * easeOut(t), d1 = d0 + 16 * (1 - t);
    body += line(128 + d0 * Math.cos(a), 128 + d0 * Math.sin(a), 128 + d1 * Math.cos(a), 128 + d1 * Math.sin(a), st(mix(P.gold, '#FFFFFF', 0.5), 4, { opacity: Math.max(0, 1 - t * 1.2).toFixed(3) }));
  }
  // the flash, brightest at the start
  const fr = 40 + 70 * easeOut(Math.min(1, t * 2));
  // Reaches 0 at t = 0.625, so with eight frames the flash appears in the first five, the fifth at
  // about 0.09.
  const fo = Math.max(0, 1 - t * 1.6);
  if (fo > 0) body += circle(128, 128, fr, { fill: `url(#${flash.id})`, opacity: fo.toFixed(3) });
  return { defs: flash.def + fire.def, body };
}

// ---- the strike: a rising mushroom cloud
function mushroomFrame(ids, i, count) {
  // Uses the same 0 to 1 time as the explosion, and likewise needs at least two frames.
  const t = i / (count - 1);
  const hot = radial(ids, [[0, '#FFFFFF', 1], [0.3, mix(P.gold, '#FFFFFF', 0.4), 1], [0.7, P.gold, 1], [1, P.danger, 1]], '50%', '60%', '60%');
  // The fixed seed keeps the cap's puffs in the same arrangement from frame to frame, so the cloud
  // grows instead of flickering.
  const r = rng(4242);
  const cool = Math.min(1, t * 1.3); // the cloud turns from fire to smoke
  const smoke = mix(P.slate, P.textDim, 0.25);
  // Here k picks a fire colour between gold and danger, and cool then blends it towards smoke.
  // From about t = 0.77 cool is 1, and k no longer makes a difference.
  const colour = (k) => mix(mix(P.gold, P.danger, k), smoke, cool);
  const rise = 118 * easeOut(t);
  // The cap climbs from y = 210 to 92 while its width measure grows from 30 to 82. The stem,
  // collar and core below take their positions from these values, so they follow it.
  const capY = 210 - rise;
  const capW = 30 + 52 * easeOut(t);
  let body = '';
  // ground ring
  body += ellipse(128, 222, 30 + 96 * easeOut(t), 10 + 14 * easeOut(t), f(mix(P.gold, smoke, cool), (0.8 * (1 - t * 0.6)).toFixed(3)));
  // stem
  const stemW = 12 + 10 * t;
  // The stem runs from the ground at y = 222 to 10 units below the cap's centre line, narrowing on
  // the way up. Its top is hidden by the cap, which is painted later.
  body += path(`M${128 - stemW} 222C${128 - stemW * 0.6} ${(222 + capY) / 2} ${128 - stemW * 0.5} ${capY + 20} ${128 - stemW * 0.7} ${capY + 10}L${128 + stemW * 0.7} ${capY + 10}C${128 + stemW * 0.5} ${capY + 20} ${128 + stemW * 0.6} ${(222 + capY) / 2} ${128 + stemW} 222Z`, f(colour(0.4)));
  // ring around the stem
  if (t > 0.3) body += ellipse(128, capY + 48 + 20 * t, stemW * 2.2, 7, f(colour(0.2), (0.9 * (t - 0.3) / 0.7).toFixed(3)));
  // cap, a ring of puffs
  for (let k = 0; k < 11; k++) {
    // Dividing by 10 for 11 puffs places one at each end of the half circle from 180 to 360
    // degrees. With y pointing down, that is the upper half, so the puffs form a dome above capY.
    const a = Math.PI + (k / 10) * Math.PI;
    const px = 128 + capW * Math.cos(a) * (0.9 + 0.15 * r());
    const py = capY + capW * 0.45 * Math.sin(a) * (0.9 + 0.2 * r());
    body += circle(px, py, capW * (0.28 + 0.08 * r()), f(colour(0.3 + 0.4 * r())));
  }
  // Closes the dome's flat underside, which the arch of puffs leaves open.
  body += ellipse(128, capY + 6, capW * 0.95, capW * 0.32, f(colour(0.6)));
  // The glowing core fades as the cloud cools and has vanished by about t = 0.77.
  body += ellipse(128, capY - 4, capW * 0.6, capW * 0.42, { fill: `url(#${hot.id})`, opacity: Math.max(0, 1 - cool).toFixed(3) });
  // the cloud thins out over the last frames
  if (t > 0.6) body = group({ opacity: Math.max(0.1, 1 - (t - 0.6) * 2.1).toFixed(3) }, body);
  // flash at the very start
  if (t < 0.3) {
    // With eight frames this branch runs for the first three: the radius grows from 60 to about
    // 117 while the opacity drops from 1 through 0.52 to 0.05. The gradient is made here so that
    // later frames do not carry an unused definition.
    const fl = radial(ids, [[0, '#FFFFFF', 1], [0.5, mix(P.gold, '#FFFFFF', 0.5), 0.7], [1, P.gold, 0]]);
    return { defs: hot.def + fl.def, body: body + circle(128, 200, 60 + 200 * t, { fill: `url(#${fl.id})`, opacity: (1 - t / 0.3).toFixed(3) }) };
  }
  return { defs: hot.def, body };
}

/**
 * Twelve thin rays, 30 degrees apart, lie beneath a round glow that fills the 256-unit canvas and
 * fades to nothing at its edge.
 */
function strikeFlash(ids) {
  const g = radial(ids, [[0, '#FFFFFF', 1], [0.25, '#FFFFFF', 0.95], [0.5, mix(P.gold, '#FFFFFF', 0.4), 0.6], [1, P.gold, 0]]);
  const rays = [];
  for (let k = 0; k < 12; k++) {
    const a = (k / 12) * 360;
    rays.push(group({ transform: `rotate(${a} 128 128)` }, path('M122 128L128 8L134 128Z', f('#FFFFFF', 0.35))));
  }
  return { defs: g.def, body: rays.join('') + circle(128, 128, 128, { fill: `url(#${g.id})` }) };
}

// ---- rating stars
function ratingStar(ids, filled) {
  // The centre sits at y = 51 rather than 48 because a five-pointed star reaches further up than
  // down: 42 units against about 34. That puts it between y = 9 and 85, nearly centred in 96.
  const pts = starPoints(48, 51, 42, 18);
  if (!filled) {
    return poly(pts, { fill: mix(P.slate, P.panel, 0.3), stroke: mix(P.textDim, P.slate, 0.4), 'stroke-width': 5, 'stroke-linejoin': 'round' });
  }
  const sh = shadowFilter(ids, 0, 3, 2, 0.45);
  const facets = [];
  for (let k = 0; k < 5; k++) {
    // Even positions in pts are tips and odd ones the notches after them. The triangle from the
    // centre to a tip and its next notch lightens one side of each arm, which gives the bevelled
    // look.
    const a = pts[k * 2], b = pts[k * 2 + 1];
    facets.push(poly([[48, 51], a, b], f('#FFFFFF', 0.22)));
  }
  return {
    defs: sh.def,
    body: group({ filter: `url(#${sh.id})` }, poly(pts, { fill: P.gold, stroke: mix(P.gold, '#FFFFFF', 0.35), 'stroke-width': 5, 'stroke-linejoin': 'round' }), ...facets),
  };
}

// ---- coins
function goldCoin(cx, cy, r) {
  // All sizes are shares of r, so the coin scales as a whole. The face is smaller than the dark
  // base and raised by 0.08 r, which leaves the base visible as a rim below: about 3.8 units at r
  // = 27.
  return circle(cx, cy, r, f(mix(P.gold, P.seaDeep, 0.2))) + circle(cx, cy - r * 0.08, r * 0.94, f(P.gold)) +
    circle(cx, cy - r * 0.08, r * 0.72, st(mix(P.gold, '#FFFFFF', 0.45), r * 0.1)) +
    poly(starPoints(cx, cy - r * 0.06, r * 0.45, r * 0.19), f(mix(P.gold, '#FFFFFF', 0.55))) +
    path(arc(cx, cy - r * 0.08, r * 0.84, 200, 250), st('#FFFFFF', r * 0.1, { opacity: 0.6 }));
}
function coin(ids) {
  const sh = shadowFilter(ids, 0, 2, 1.5, 0.45);
  // A radius of 27 in the 64-unit picture leaves 5 units on each side for the shadow.
  return { defs: sh.def, body: group({ filter: `url(#${sh.id})` }, goldCoin(32, 32, 27)) };
}
// ---- the game's name drawn as strokes
const GLYPHS = {
  A: [60, 'M0 100L30 0L60 100M12 64L48 64'],
  T: [56, 'M0 0L56 0M28 0L28 100'],
  L: [46, 'M0 0L0 100L46 100'],
  S: [54, 'M52 16C46 4 36 0 27 0C12 0 3 10 3 24C3 52 52 44 52 74C52 90 42 100 27 100C15 100 5 94 1 82'],
  C: [58, 'M58 18C52 6 42 0 31 0C13 0 0 20 0 50C0 80 13 100 31 100C42 100 52 94 58 82'],
  O: [64, 'M32 0C14 0 0 20 0 50C0 80 14 100 32 100C50 100 64 80 64 50C64 20 50 0 32 0Z'],
  N: [56, 'M0 100L0 0L56 100L56 0'],
  Q: [66, 'M32 0C14 0 0 20 0 50C0 80 14 100 32 100C50 100 64 80 64 50C64 20 50 0 32 0ZM40 72L66 104'],
  U: [56, 'M0 0L0 64C0 88 12 100 28 100C44 100 56 88 56 64L56 0'],
  E: [50, 'M50 0L0 0L0 100L50 100M0 50L40 50'],
  ' ': [30, ''],
};
/**
 * Lays out text from stroke glyphs drawn on a 100-unit height, with x as the centre of the word
 * and y as its top. The characters have to be in GLYPHS; another one makes the destructuring
 * throw.
 */
function word(text, x, y, height, colour, weight, spacing) {
  const s = height / 100;
  let cx = 0;
  const parts = [];
  for (const ch of text) {
    const [w, d] = GLYPHS[ch];
    if (d) parts.push(path(d, { transform: `translate(${cx} 0)` }));
    cx += w + spacing;
  }
  // The loop adds spacing after the last letter too, so one is taken off. For 'ATLAS' the glyphs
  // sum to 276 and the four gaps to 136, and 412 at a scale of 1.7 gives 700.4. The width covers
  // the glyph paths without the stroke's thickness.
  const width = (cx - spacing) * s;
  return {
    width,
    svg: group({ transform: `translate(${x - width / 2} ${y}) scale(${s})`, ...st(colour, weight / s) }, parts),
  };
}
function logo(ids, w = 1400, h = 360, cx = 700, top = 24) {
  const sh = shadowFilter(ids, 0, 6, 6, 0.5);
  const big = word('ATLAS', cx, top + 12, 170, P.gold, 30, 34);
  const small = word('CONQUEST', cx, top + 236, 74, P.text, 14, 30);
  // Half of the small word's height of 74 below its top at 236, so the rules run level with its
  // middle.
  const ruleY = top + 273;
  // Taken from the measured word, so the rules keep 36 units of distance if the text, height or
  // spacing changes. Here the word is 495.8 wide, which gives 283.9.
  const gapHalf = small.width / 2 + 36;
  const rules = line(cx - gapHalf - 150, ruleY, cx - gapHalf, ruleY, st(P.gold, 6)) + line(cx + gapHalf, ruleY, cx + gapHalf + 150, ruleY, st(P.gold, 6)) +
    poly(starPoints(cx - gapHalf - 172, ruleY, 13, 5.5), f(P.gold)) + poly(starPoints(cx + gapHalf + 172, ruleY, 13, 5.5), f(P.gold));
  return { defs: sh.def, body: group({ filter: `url(#${sh.id})` }, big.svg, small.svg, rules) };
}

/**
 * Sizes belong to the coordinates written in the drawing functions, so changing one here does not
 * rescale its picture. Wrappers fix the extra arguments so that draw needs just the id source.
 * Frame names count from 1 and the index from 0: explosion-1 is t = 0 and explosion-8 is t = 1.
 * The 8 passed as count has to match the array's length, or the animation would not end at t = 1.
 */
export const SPRITES = [
  { name: 'plane-bonus', kind: 'plane', width: 160, height: 96, draw: plane },
  { name: 'pointer-start', kind: 'pointer', width: 128, height: 128, draw: pointer },
  { name: 'hint-finger-1', kind: 'hint', width: 160, height: 160, draw: (ids) => finger(ids, false) },
  { name: 'hint-finger-2', kind: 'hint', width: 160, height: 160, draw: (ids) => finger(ids, true) },
  { name: 'hint-mouse-zoom-in', kind: 'hint', width: 160, height: 160, draw: (ids) => mouse(ids, 'in') },
  { name: 'hint-mouse-zoom-out', kind: 'hint', width: 160, height: 160, draw: (ids) => mouse(ids, 'out') },
  ...Array.from({ length: 8 }, (_, i) => ({ name: `explosion-${i + 1}`, kind: 'explosion', width: 256, height: 256, draw: (ids) => explosionFrame(ids, i, 8) })),
  ...Array.from({ length: 8 }, (_, i) => ({ name: `strike-cloud-${i + 1}`, kind: 'explosion', width: 256, height: 256, draw: (ids) => mushroomFrame(ids, i, 8) })),
  { name: 'strike-flash', kind: 'explosion', width: 256, height: 256, draw: strikeFlash },
  { name: 'star-filled', kind: 'star', width: 96, height: 96, draw: (ids) => ratingStar(ids, true) },
  { name: 'coin', kind: 'coin', width: 64, height: 64, draw: coin },
  { name: 'logo', kind: 'logo', width: 1400, height: 360, draw: (ids) => logo(ids) },
];

export { logo, word };
