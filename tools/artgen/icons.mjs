// White silhouette icons, 128 x 128 on transparent. One stroke weight (SW)
// for every drawn line; cut-outs are GAP wide so the icons stay readable
// when the game shows them at 48-64 px.
import { group, rect, circle, ellipse, path, poly, line, starPoints, arc, knockout } from './lib/svg.mjs';

export const SW = 12;
const GAP = 5;
const W = '#FFFFFF';
/**
 * Round caps reach half the stroke width past each end point: the 16-wide lines of the close icon,
 * drawn from 34 to 94, extend 8 units further along their direction.
 */
const stroke = (w = SW) => ({ fill: 'none', stroke: W, 'stroke-width': w, 'stroke-linecap': 'round', 'stroke-linejoin': 'round' });
/**
 * Sets no stroke colour because knockout wraps the holes in a group with black fill and stroke,
 * which these shapes inherit. Black removes and white keeps, so a white stroke here would undo the
 * cut. The fill of none overrides the inherited black, so a curved cut removes its line and not
 * the area it encloses.
 */
const cut = (w = GAP) => ({ fill: 'none', 'stroke-width': w, 'stroke-linecap': 'round', 'stroke-linejoin': 'round' });
const fill = { fill: W };
/**
 * The stroke has the colour of the fill, so it rounds the corners and grows the shape by 2 units
 * on each side. Allow for that when placing neighbours.
 */
const soft = { fill: W, stroke: W, 'stroke-width': 4, 'stroke-linejoin': 'round' };

function tank(ids) {
  const tracks = rect(12, 80, 104, 30, 15, fill);
  // The wheels are holes in the tracks, centred on their height (80 + 30 / 2 = 95). At 18 units
  // apart with radius 7, they leave 4 units of track between them.
  const wheels = [28, 46, 64, 82, 100].map((x) => circle(x, 95, 7));
  const hull = path('M20 76L108 76L100 60L28 60Z', soft);
  const turret = path('M38 56L44 40Q46 34 52 34L78 34Q84 34 86 40L92 56Z', soft);
  const barrel = rect(84, 40, 34, 9, 3, fill);
  const hatch = rect(54, 25, 16, 8, 3, fill);
  // Just the tracks go through the mask. The other parts are added after it, so the wheel holes
  // cannot cut into them.
  return knockout(ids, [tracks], wheels) + hull + turret + barrel + hatch;
}

function ship(ids) {
  const hull = path('M6 72L122 72L108 96Q106 100 100 100L28 100Q24 100 22 96Z', soft);
  const ports = [38, 54, 70, 86].map((x) => circle(x, 84, 4));
  const deck1 = rect(30, 54, 50, 16, 3, fill);
  const deck2 = rect(40, 38, 28, 14, 3, fill);
  const mast = line(54, 14, 54, 38, stroke(6));
  const yard = line(46, 22, 62, 22, stroke(6));
  const funnel = path('M84 70L86 44L98 44L100 70Z', soft);
  const gun = rect(102, 60, 14, 10, 3, fill) + rect(108, 61, 14, 5, 2, fill);
  // Each T mirrors the previous control point, so the single curve given by Q continues as
  // alternating crests and troughs.
  const wave = path('M10 116Q22 108 34 116T58 116T82 116T106 116T120 114', stroke(7));
  return knockout(ids, [hull], ports) + deck1 + deck2 + mast + yard + funnel + gun + wave;
}

function jet(ids) {
  const body = path('M64 6C70 12 72 22 72 34L72 50L118 80L118 92L72 82L72 98L92 112L92 122L64 115L36 122L36 112L56 98L56 82L10 92L10 80L56 50L56 34C56 22 58 12 64 6Z', soft);
  return knockout(ids, [body], [ellipse(64, 34, 4.5, 11)]);
}

function shield(ids) {
  const outer = 'M64 8L110 22L110 58C110 88 92 108 64 121C36 108 18 88 18 58L18 22Z';
  // Covers the right half alone, from the centre line at x = 64 outwards.
  const inner = 'M64 22L97 32L97 59C97 81 84 96 64 106Z';
  // The half is first cut out and then drawn again at half opacity. Without the cut, translucent
  // white over solid white would look the same as the rest. The zero stroke width stops the mask's
  // inherited black stroke from making the hole larger than the piece that fills it.
  return knockout(ids, [path(outer, soft)], [path(inner, { 'stroke-width': 0 })]) +
    path(inner, { fill: W, opacity: 0.5 });
}

function crate(ids) {
  // A wooden crate seen from above one corner: three faces, planks as gaps.
  const box = path('M64 8L114 34L114 94L64 120L14 94L14 34Z', soft);
  // Edges between faces use the full GAP and plank seams the thinner 4. The vertical edge runs on
  // to y = 122, past the box's corner point at 120, so that the gap opens at the outline instead
  // of stopping short.
  const gaps = [
    path('M14 34L64 60L114 34', cut()),
    line(64, 60, 64, 122, cut()),
    path('M14 64L64 90L114 64', cut(4)),
    path('M39 21L89 47', cut(4)),
  ];
  return knockout(ids, [box], gaps);
}

function dove(ids) {
  // A dove flying left, wings raised, an olive twig in its beak.
  const body = path('M14 62L26 55C30 46 40 43 49 49C57 55 66 62 80 64L112 62L124 68L114 74L122 82L102 82C92 93 72 98 55 94C40 90 31 80 28 68Z', soft);
  const far = path('M60 56C62 38 70 24 86 14C86 26 90 32 98 34C92 44 84 52 74 60Z', { fill: W, opacity: 0.55 });
  const wing = path('M46 60C44 40 52 22 70 8C72 22 78 30 90 30C86 36 86 40 92 44C80 56 66 62 52 64Z', soft);
  // Two feather lines and the eye. They are cut from body and wing together, so a line crossing
  // from one to the other stays unbroken.
  const cuts = [path('M52 62C62 54 72 46 80 36', cut(4)), path('M50 54C58 44 64 34 68 22', cut(4)), circle(33, 57, 3.5)];
  const twig = path('M14 64C10 72 10 80 14 90', stroke(5));
  const leaves = ellipse(6, 78, 4.5, 9, { fill: W, transform: 'rotate(-25 6 78)' }) + ellipse(22, 84, 4.5, 9, { fill: W, transform: 'rotate(35 22 84)' }) + ellipse(12, 98, 4, 8, { fill: W, transform: 'rotate(-10 12 98)' });
  // The far wing goes first, so the body covers its root and it reads as being behind.
  return far + knockout(ids, [body, wing], cuts) + twig + leaves;
}

function radarLens(ids) {
  const ring = circle(54, 54, 36, stroke(SW));
  const handle = line(82, 82, 112, 112, stroke(18));
  // arc returns a path with its own M command, which would start a new subpath and break the
  // wedge. The replace strips that move: "M54 28A26 26 0 0 1 79.6 49.49" becomes the part from A
  // on, which continues from the point 54 28 that the line has just reached.
  const sweep = path(`M54 54L54 28${arc(54, 54, 26, -90, -10).replace(/^M[^A]+/, '')}Z`, { fill: W, opacity: 0.6 });
  const dot = circle(54, 54, 6, fill);
  const blip = circle(40, 66, 5, fill);
  return ring + handle + sweep + dot + blip;
}

const pause = () => rect(30, 22, 24, 84, 8, fill) + rect(74, 22, 24, 84, 8, fill);
const play = () => path('M40 22L104 64L40 106Z', { fill: W, stroke: W, 'stroke-width': 14, 'stroke-linejoin': 'round' });

/**
 * Shared by both music icons, so a change here shows in the on and the off version.
 */
function notes() {
  return ellipse(38, 96, 16, 12, { fill: W, transform: 'rotate(-20 38 96)' }) +
    ellipse(94, 84, 16, 12, { fill: W, transform: 'rotate(-20 94 84)' }) +
    line(50, 92, 50, 26, stroke(9)) + line(106, 80, 106, 14, stroke(9)) +
    path('M50 24L106 12L106 30L50 42Z', soft);
}
const musicOn = () => notes();
function musicOff(ids) {
  // The channel is 22 wide and the bar laid in it 12, which leaves (22 - 12) / 2 = 5 units clear
  // on each side, the same as GAP.
  return knockout(ids, [notes()], [line(14, 14, 114, 114, cut(22))]) + line(18, 18, 110, 110, stroke(SW));
}

const question = () => path('M40 44C40 28 52 18 66 18C80 18 92 28 92 42C92 56 80 60 70 68C66 72 64 76 64 84', stroke(16)) + circle(64, 108, 10, fill);

function warhead(ids) {
  // A bomb falling, nose down, with the trefoil cut out of its body.
  const body = path('M64 124C48 112 40 96 40 78L40 34C40 26 44 20 52 20L76 20C84 20 88 26 88 34L88 78C88 96 80 112 64 124Z', soft);
  const fins = path('M40 36L22 10L48 20Z', soft) + path('M88 36L106 10L80 20Z', soft) + rect(58, 4, 12, 18, 3, fill);
  const tre = [];
  for (let k = 0; k < 3; k++) {
    // Each blade spans 60 degrees, centred on -90, 30 and 150: k = 0 gives -120 to -60, k = 1
    // gives 0 to 60 and k = 2 gives 120 to 180. The first points straight up.
    const a0 = -90 + k * 120 - 30, a1 = a0 + 60;
    tre.push(path(`M64 72L${pt(64, 72, 20, a0)}A20 20 0 0 1 ${pt(64, 72, 20, a1)}Z`, {}));
  }
  const hub = circle(64, 72, 6, { fill: '#fff' });
  // The inherited black stroke, 1 wide by default, adds 0.5 to this radius, so the hole reaches 10
  // and leaves a ring of 4 units around the hub of radius 6.
  const hubGap = circle(64, 72, 9.5, {});
  return knockout(ids, [body], tre.concat([hubGap])) + hub + fins;
}
/**
 * Gives the point at an angle in degrees, 0 to the right and growing clockwise because y points
 * down: pt(64, 72, 20, 0) is "84.00 72.00". Being a const, it can stand below warhead because that
 * function is not called while the module loads.
 */
const pt = (cx, cy, r, deg) => `${(cx + r * Math.cos((deg * Math.PI) / 180)).toFixed(2)} ${(cy + r * Math.sin((deg * Math.PI) / 180)).toFixed(2)}`;

const close = () => line(34, 34, 94, 94, stroke(16)) + line(94, 34, 34, 94, stroke(16));
const back = () => line(104, 64, 28, 64, stroke(16)) + path('M60 30L26 64L60 98', stroke(16));
const star = () => poly(starPoints(64, 68, 56, 24), { fill: W, stroke: W, 'stroke-width': 10, 'stroke-linejoin': 'round' });

/**
 * Drawn upright with the point at the top, then turned about the centre of the canvas, so opposite
 * angles give a symmetrical cross.
 */
function sword(rotate) {
  const blade = path('M64 8L72 20L72 86L56 86L56 20Z', soft);
  const guard = rect(40, 86, 48, 10, 5, fill);
  const grip = rect(59, 96, 10, 18, 3, fill);
  const pommel = circle(64, 118, 7, fill);
  return group({ transform: `rotate(${rotate} 64 64)` }, blade, guard, grip, pommel);
}
function swords(ids) {
  const left = sword(-42), right = sword(42);
  // Cut a gap into the sword underneath, along the outline of the one on top.
  const outline = group({ transform: 'rotate(42 64 64)', fill: '#000', stroke: '#000', 'stroke-width': 10, 'stroke-linejoin': 'round' },
    path('M64 8L72 20L72 86L56 86L56 20Z'), rect(40, 86, 48, 10, 5), rect(59, 96, 10, 18, 3), circle(64, 118, 7));
  return knockout(ids, [left], [outline]) + right;
}

const upgrade = () => path('M64 14L108 60L82 60L82 112L46 112L46 60L20 60Z', { fill: W, stroke: W, 'stroke-width': 10, 'stroke-linejoin': 'round' });
/**
 * The arc runs 290 degrees, from -55 to 235, leaving a 70-degree opening centred on the top, where
 * the vertical line passes through.
 */
const quit = () => path(arc(64, 70, 42, -55, 235), stroke(SW + 2)) + line(64, 14, 64, 62, stroke(SW + 2));
const check = () => path('M22 68L52 96L106 34', stroke(18));

function video(ids) {
  const screen = rect(8, 26, 112, 76, 16, fill);
  // The black stroke inherited from the mask rounds the triangle's corners and enlarges the hole
  // by 3 units on each side.
  return knockout(ids, [screen], [path('M52 44L84 64L52 84Z', { 'stroke-width': 6, 'stroke-linejoin': 'round' })]);
}
function warning(ids) {
  const tri = path('M64 12L118 110L10 110Z', { fill: W, stroke: W, 'stroke-width': 14, 'stroke-linejoin': 'round' });
  return knockout(ids, [tri], [line(64, 46, 64, 76, cut(12)), circle(64, 94, 7)]);
}
function globe(ids) {
  const ball = circle(64, 64, 54, fill);
  // The meridian ellipse needs its fill of none: with the inherited black fill, the whole middle
  // of the globe would be removed. The straight lines run 2 units past the ball's edge, so the
  // gaps open at the rim.
  const cuts = [
    ellipse(64, 64, 22, 54, { fill: 'none', 'stroke-width': GAP }),
    line(64, 8, 64, 120, cut()),
    line(10, 64, 118, 64, cut()),
    path('M18 38Q64 52 110 38', cut()),
    path('M18 90Q64 76 110 90', cut()),
  ];
  return knockout(ids, [ball], cuts);
}
function coin(ids) {
  // The circle made with cut() removes a thin ring at radius 40, while the star, which sets no
  // fill, is removed as a whole.
  return knockout(ids, [circle(64, 64, 52, fill)], [circle(64, 64, 40, cut(GAP)), poly(starPoints(64, 66, 26, 11), { 'stroke-width': 4, 'stroke-linejoin': 'round' })]);
}
function income() {
  return path('M14 100L46 66L70 84L112 38', stroke(16)) + path('M84 34L114 34L114 64', stroke(16));
}
function flag(ids) {
  return line(26, 14, 26, 118, stroke(SW)) + path('M34 20C54 12 70 30 112 20L112 72C70 82 54 64 34 72Z', soft);
}

function chevrons() {
  // Three rank chevrons, one above the other: the forces as a whole, apart from any one of them.
  const v = (y) => path(`M18 ${y + 22}L64 ${y}L110 ${y + 22}`, stroke(16));
  return v(18) + v(50) + v(82);
}

function padlock(ids) {
  // A closed padlock: the privacy of the player's data, apart from the shield of home defence.
  const shackle = path('M38 58L38 40C38 24 50 14 64 14C78 14 90 24 90 40L90 58', stroke(SW + 2));
  const body = rect(22, 54, 84, 64, 14, fill);
  const keyhole = [circle(64, 80, 9), path('M60 82L68 82L71 102L57 102Z', { 'stroke-width': 2, 'stroke-linejoin': 'round' })];
  // The shackle stays outside the mask and ends at y = 58, 4 units inside the body that starts at
  // 54, so no seam shows between them.
  return shackle + knockout(ids, [body], keyhole);
}

/**
 * Values are drawing functions, not finished markup, because those that call knockout need an id
 * source for their mask. Functions without a parameter ignore the argument.
 */
export const ICONS = {
  army: tank,
  navy: ship,
  'air-force': jet,
  'home-defence': shield,
  trade: crate,
  diplomacy: dove,
  identify: radarLens,
  pause,
  play,
  'music-on': musicOn,
  'music-off': musicOff,
  'how-to-play': question,
  strike: warhead,
  close,
  back,
  star,
  attack: swords,
  upgrade,
  quit,
  check,
  video,
  warning,
  globe,
  coin,
  income,
  flag,
  military: chevrons,
  privacy: padlock,
};
