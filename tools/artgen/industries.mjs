// Emblem tiles for the 45 industries: one flat shape on a rounded tile whose
// colour says the industry's family. `picture` is the industry's picture name
// in the industry catalogue; `file` is the picture's name in pictures.tsv.
import { group, rect, circle, ellipse, path, poly, line, starPoints, arc, knockout, mix } from './lib/svg.mjs';
import { P } from './lib/palette.mjs';

/**
 * Every family named in INDUSTRIES needs an entry here, because industryTile reads its tile colour
 * without a check. The tile is a flat colour; the gradient and the deeper shade used inside the
 * emblems are derived from it there.
 */
const FAMILIES = {
  farming: { tile: mix(P.success, P.panel, 0.42), accent: P.gold },
  food: { tile: mix(mix(P.gold, P.danger, 0.35), P.panel, 0.3), accent: P.danger },
  mining: { tile: mix(mix(P.sand, P.gold, 0.25), P.panel, 0.48), accent: P.gold },
  energy: { tile: mix(P.air, P.panel, 0.38), accent: P.gold },
  heavy: { tile: mix(P.navy, P.panel, 0.35), accent: P.gold },
  crafts: { tile: mix(P.danger, P.panel, 0.3), accent: P.sand },
  technology: { tile: mix(P.defence, P.panel, 0.35), accent: P.air },
  state: { tile: mix(P.textDim, P.panel, 0.55), accent: P.gold },
};

// Tints used inside the emblems (all mixed from the palette).
const T = {
  light: '#F4F7FA',
  shade: '#D6DEE7',
  dark: '#1B2633',
  gold: P.gold,
  goldLight: mix(P.gold, '#FFFFFF', 0.45),
  red: P.danger,
  pink: mix(P.danger, '#FFFFFF', 0.5),
  leaf: mix(P.success, '#FFFFFF', 0.35),
  leafDark: mix(P.success, P.panel, 0.25),
  brown: mix(mix(P.gold, P.danger, 0.5), P.seaDeep, 0.55),
  brownLight: mix(mix(P.gold, P.danger, 0.4), P.seaDeep, 0.25),
  copper: mix(P.gold, P.danger, 0.55),
  wood: mix(P.sand, P.gold, 0.4),
  ice: mix(P.navy, '#FFFFFF', 0.7),
  iceDeep: mix(P.navy, '#FFFFFF', 0.4),
  violet: mix(P.defence, '#FFFFFF', 0.2),
};

const L = T.light;
/**
 * Shorthand for a plain fill without a stroke.
 */
const f = (c) => ({ fill: c });
/**
 * A line style without fill. The extra attributes are spread last, so they can override the
 * defaults, as the mine entrance does with its butt caps.
 */
const st = (c, w, extra = {}) => ({ fill: 'none', stroke: c, 'stroke-width': w, 'stroke-linecap': 'round', 'stroke-linejoin': 'round', ...extra });
/**
 * Returns the coordinates as numbers, so callers that write them into a path do their own
 * rounding. With y growing downwards, -90 degrees is straight up: pt(64, 64, 12, -90) is about
 * [64, 52].
 */
const pt = (cx, cy, r, deg) => [cx + r * Math.cos((deg * Math.PI) / 180), cy + r * Math.sin((deg * Math.PI) / 180)];
/**
 * Turns its children together about one point, clockwise for positive angles. The children keep
 * their painting order.
 */
const rot = (deg, cx, cy, ...kids) => group({ transform: `rotate(${deg} ${cx} ${cy})` }, ...kids);

/**
 * The inner radius is 28% of the outer one, so r = 10 gives 2.8 and slender points.
 */
function sparkle(x, y, r, c = L) {
  return poly(starPoints(x, y, r, r * 0.28, 4), f(c));
}

/**
 * One drawing function for each picture name, called by industryTile with the tile's colours c and
 * the Ids object. Each returns SVG text in 128 x 128 coordinates, which industryTile shrinks
 * afterwards. Later pieces paint over earlier ones, so the order of the terms matters. Shapes
 * filled with c.deep or c.tile only look like openings; a real hole needs knockout, and so the ids
 * argument.
 */
const E = {
  // The waves come in mirrored pairs: -40 to 40 degrees opens to the right, 140 to 220 to the
  // left. The outer pair is fainter, so the signal seems to fade with distance.
  broadcastingEquipmentsFactory: (c) =>
    path('M64 38L86 106L42 106Z', f(L)) +
    path('M64 52L74 84L54 84Z', f(c.deep)) + path('M56 92L72 92L78 106L50 106Z', f(c.deep)) +
    line(58, 70, 70, 70, st(L, 4)) +
    circle(64, 32, 8, f(c.accent)) +
    path(arc(64, 32, 20, -40, 40), st(L, 6)) + path(arc(64, 32, 20, 140, 220), st(L, 6)) +
    path(arc(64, 32, 34, -35, 35), st(L, 6, { opacity: 0.7 })) + path(arc(64, 32, 34, 145, 215), st(L, 6, { opacity: 0.7 })),

  buildBananaFarms: (c) => {
    // One banana turned about (42, 36), near its stalk, by 18, -4 and -26 degrees, so the three
    // fan out in steps of 22. The dark outline keeps the overlapping gold shapes apart, and the
    // stalk is painted last over the point where they meet.
    const banana = (deg) => rot(deg, 42, 36,
      path('M40 36C36 64 56 94 98 92C104 92 106 86 100 84C72 78 58 60 56 36Z', { fill: T.gold, stroke: c.deep, 'stroke-width': 3, 'stroke-linejoin': 'round' }),
      path('M98 85L104 88', st(T.brown, 5)));
    return banana(18) + banana(-4) + banana(-26) + rect(36, 22, 14, 18, 4, f(T.leafDark)) + path('M43 24L43 16', st(T.leafDark, 6));
  },

  buildFishMarket: (c) => {
    const stripes = [];
    // Five stripes, each 17 wide, span x = 22 to 107. Even ones are light and odd ones take the
    // accent, so both ends are light. The scallop's radius of 8.5 is half the stripe width, which
    // makes it a half circle.
    for (let i = 0; i < 5; i++) {
      const x = 22 + i * 17;
      stripes.push(path(`M${x} 24L${x + 17} 24L${x + 17} 40A8.5 8.5 0 0 1 ${x} 40Z`, f(i % 2 ? c.accent : L)));
    }
    return stripes.join('') +
      path('M24 78C36 60 70 56 88 76C70 96 36 94 24 78Z', f(L)) +
      path('M86 76L108 62L104 78L108 94Z', f(L)) +
      circle(40, 74, 4, f(c.deep)) + path('M52 66C56 72 56 82 52 88', st(c.deep, 4)) +
      path('M64 58L72 50L78 62', f(L));
  },

  // The gold fruit lies behind the red one. The red fruit's outline has the tile's colour, so it
  // reads as a gap between the two rather than as a border.
  buildFruitFarms: (c) =>
    circle(86, 72, 20, f(T.gold)) + circle(80, 66, 5, f(T.goldLight)) +
    path('M56 46C44 36 24 42 24 64C24 88 40 106 52 106C56 106 58 104 62 104C66 104 68 106 72 106C84 106 98 88 98 70C98 44 74 36 62 46C60 48 58 48 56 46Z', { fill: T.red, stroke: c.tile, 'stroke-width': 4 }) +
    ellipse(42, 62, 6, 10, { fill: T.pink, transform: 'rotate(25 42 62)' }) +
    path('M59 46C58 36 60 28 66 22', st(T.brown, 5)) +
    path('M64 34C70 22 84 20 92 26C84 36 72 38 64 34Z', f(T.leaf)),

  // In the wave paths each T mirrors the control point before it, so crests and troughs alternate
  // by themselves. The second row is fainter, and both are drawn first so that the legs stand in
  // front.
  buildOilRigs: (c) =>
    path('M20 100Q31 94 42 100T64 100T86 100T108 100', st(L, 5, { opacity: 0.6 })) +
    path('M20 112Q31 106 42 112T64 112T86 112T108 112', st(L, 5, { opacity: 0.35 })) +
    rect(36, 70, 9, 36, 2, f(L)) + rect(83, 70, 9, 36, 2, f(L)) + line(40, 84, 88, 96, st(L, 4)) + line(88, 84, 40, 96, st(L, 4)) +
    rect(26, 62, 76, 10, 3, f(L)) +
    path('M44 62L56 22L62 22L74 62Z', f(L)) + path('M52 52L59 30L66 52Z', f(c.deep)) +
    rect(78, 50, 22, 12, 2, f(L)) +
    line(94, 50, 108, 34, st(L, 4)) + path('M108 34C100 26 106 16 110 12C114 20 120 24 112 34Z', f(c.accent)),

  buildRiceFarm: (c) => {
    // Each grain is [x, y, angle] and turns about its own centre, so changing the angle never
    // moves the grain along the stem.
    const stem = (d, grains) => path(d, st(T.leaf, 4)) + grains.map(([x, y, a]) => ellipse(x, y, 3.5, 7, { fill: T.gold, transform: `rotate(${a} ${x} ${y})` })).join('');
    return path('M18 96L110 96', st(L, 5, { opacity: 0.7 })) + path('M28 108L100 108', st(L, 5, { opacity: 0.4 })) +
      path('M40 96C40 76 44 60 50 50', st(T.leaf, 5)) + path('M40 96C34 80 26 72 20 70', st(T.leaf, 4)) +
      stem('M64 96C64 70 66 48 76 30', [[82, 32, 30], [86, 42, 40], [88, 53, 50], [78, 44, -20], [80, 56, -10]]) +
      stem('M64 96C60 74 52 58 40 46', [[34, 46, -40], [30, 56, -30], [42, 58, 20]]) +
      path('M80 96C82 80 90 70 102 64', st(T.leaf, 5)) + path('M88 96C92 86 100 82 108 82', st(T.leaf, 4));
  },

  // The wheels are painted after the body and centred on its lower edge at y = 90, so the upper
  // half of each dark disc looks like a wheel arch cut into the car.
  carFactory: (c) =>
    path('M16 82C16 74 20 70 28 68L40 66L52 50C56 46 60 44 66 44L84 44C90 44 94 46 98 50L108 64C112 66 114 70 114 76L114 84C114 88 112 90 108 90L22 90C18 90 16 88 16 84Z', f(L)) +
    path('M56 52L62 48L74 48L74 64L46 64Z', f(c.deep)) + path('M80 48L86 48C90 48 92 50 94 52L102 64L80 64Z', f(c.deep)) +
    rect(98, 72, 12, 5, 2, f(c.accent)) + rect(18, 72, 8, 5, 2, f(T.red)) +
    circle(40, 90, 14, f(c.deep)) + circle(40, 90, 6, f(L)) + circle(92, 90, 14, f(c.deep)) + circle(92, 90, 6, f(L)),

  cheeseFactory: (c, ids) => {
    const face = path('M18 64L110 62L110 98L18 98Z', f(T.gold));
    const top = path('M18 64L96 34L110 62Z', f(T.goldLight));
    // Front and top go through one knockout, so a hole shows the tile behind the cheese. The
    // circle at (22, 94) with radius 5 crosses the left edge at 18 and takes a bite out of the
    // outline. The edge line is added afterwards and stays unbroken.
    return knockout(ids, [face, top],
      [circle(40, 80, 7), circle(64, 89, 5), circle(88, 76, 8), circle(104, 93, 4), circle(22, 94, 5), circle(72, 50, 4), circle(88, 44, 3)]) +
      path('M18 64L110 62', st(mix(T.gold, P.seaDeep, 0.2), 2));
  },

  // The liquid is a slightly smaller shape painted over the flask, and the light rim left around
  // it stands for the glass. The bubbles follow so that they lie on top of the liquid.
  chemicalFactory: (c, ids) =>
    path('M52 20L76 20L76 24L72 24L72 48L102 98C106 106 102 110 94 110L34 110C26 110 22 106 26 98L56 48L56 24L52 24Z', f(L)) +
    path('M42 76L86 76L100 100C102 104 100 104 96 104L32 104C28 104 26 104 28 100Z', f(c.accent)) +
    circle(54, 92, 5, f(L)) + circle(70, 86, 3.5, f(L)) + circle(78, 96, 4, f(L)) +
    circle(86, 30, 5, f(L, 0.8)) + circle(96, 18, 3.5, f(L)),

  chocolateFactory: (c, ids) => {
    const cells = [];
    // Three rows of two pieces. They are 22 wide at a pitch of 27, so the columns start at x = 38
    // and 65 with a groove of 5 between them. The last row ends at y = 87, below the torn edge of
    // the wrapper, which is painted later and covers its foot.
    for (let r = 0; r < 3; r++) for (let k = 0; k < 2; k++) cells.push(rect(38 + k * 27, 26 + r * 22, 22, 17, 3, f(T.brownLight)));
    return rot(-12, 64, 64,
      rect(32, 20, 60, 90, 8, f(T.brown)), ...cells,
      path('M30 82L42 78L54 84L66 78L78 84L90 78L94 80L94 106C94 110 92 112 88 112L36 112C32 112 30 110 30 106Z', f(L)),
      rect(30, 94, 64, 6, 0, f(c.accent)));
  },

  // The lumps come before the wagon, so its side hides their lower parts and the coal appears to
  // lie inside.
  coalMines: (c) =>
    line(14, 106, 114, 106, st(L, 5)) +
    circle(36, 58, 12, f(T.dark)) + circle(56, 50, 14, f(T.dark)) + circle(78, 52, 13, f(T.dark)) + circle(94, 60, 10, f(T.dark)) +
    circle(52, 46, 4, f('#44505E')) + circle(76, 48, 3.5, f('#44505E')) +
    path('M20 60L108 60L98 94L30 94Z', f(L)) + rect(34, 70, 60, 5, 2, f(c.deep)) +
    circle(42, 98, 9, f(c.deep)) + circle(42, 98, 4, f(L)) + circle(86, 98, 9, f(c.deep)) + circle(86, 98, 4, f(L)),

  coffeeFarm: (c) => {
    // The bean is drawn upright and turned as a whole, seam included. The seam runs from y - 22 to
    // y + 22 and so stops just short of the ellipse's tips at 24.
    const bean = (x, y, a) => rot(a, x, y, ellipse(x, y, 17, 24, f(T.brown)), path(`M${x} ${y - 22}C${x - 8} ${y - 8} ${x + 8} ${y + 8} ${x} ${y + 22}`, st(T.brownLight, 5)));
    return path('M70 40C76 20 98 14 110 20C106 36 88 48 70 40Z', f(T.leaf)) + path('M72 38C82 32 94 26 104 22', st(T.leafDark, 3)) +
      bean(48, 62, -25) + bean(78, 82, 20);
  },

  cornFarm: (c) => {
    const kernels = [];
    // Seven rows of three kernels, at x = 55, 64 and 73 and from y = 34 to 94. With a radius of 4
    // and steps of 9 and 10 they stay clear of each other, and the leaves painted later cover the
    // lower ones.
    for (let r = 0; r < 7; r++) for (let k = -1; k <= 1; k++) kernels.push(circle(64 + k * 9, 34 + r * 10, 4, f(T.goldLight)));
    return rot(20, 64, 64,
      ellipse(64, 62, 20, 46, f(T.gold)), ...kernels,
      path('M64 112C40 104 34 80 38 58C46 74 54 90 64 112Z', f(T.leaf)),
      path('M64 112C88 104 94 80 90 58C82 74 74 90 64 112Z', f(T.leaf)),
      path('M64 112L64 122', st(T.leafDark, 6)));
  },

  // The tinted facets are filled after the lines, so they cover the half of each 3 wide line that
  // falls inside them. Drawing the lines last would make all the edges equally wide.
  diamondMining: (c) =>
    path('M22 50L42 26L86 26L106 50L64 106Z', f(L)) +
    path('M22 50L106 50', st(c.tile, 3)) +
    path('M42 26L52 50L64 26L76 50L86 26', st(c.tile, 3)) +
    path('M52 50L64 106L76 50', st(c.tile, 3)) +
    path('M42 26L52 50L22 50Z', f(T.ice)) + path('M76 50L106 50L64 106Z', f(T.ice)) + path('M64 26L52 50L76 50Z', f(T.iceDeep)) +
    sparkle(100, 22, 10) + sparkle(24, 90, 7),

  // The bottle overlaps the barrel's right edge. Its outline in the tile's colour separates the
  // two, so it has to be painted after the barrel.
  distillery: (c) =>
    path('M22 42C20 56 20 84 22 98C24 106 32 110 46 110C60 110 68 106 70 98C72 84 72 56 70 42C68 34 60 30 46 30C32 30 24 34 22 42Z', f(T.wood)) +
    path('M22 52C34 56 58 56 70 52', st(T.brown, 5)) + path('M21 88C34 92 58 92 71 88', st(T.brown, 5)) +
    line(46, 32, 46, 108, st(T.brown, 3, { opacity: 0.5 })) + line(34, 33, 33, 108, st(T.brown, 3, { opacity: 0.5 })) + line(58, 33, 59, 108, st(T.brown, 3, { opacity: 0.5 })) +
    path('M82 20L96 20L96 42C106 48 110 56 110 66L110 106C110 110 108 112 104 112L74 112C70 112 68 110 68 106L68 66C68 56 72 48 82 42Z', { fill: L, stroke: c.tile, 'stroke-width': 4 }) +
    rect(72, 72, 34, 24, 3, f(c.accent)) + rect(81, 16, 16, 8, 2, f(T.brown)),

  flowersMarket: (c) => {
    // The pivot is the foot of the stem at y + 40, so an angle swings the flower while the foot
    // stays in place. All three feet lie inside the paper wrap, which is painted last and hides
    // them.
    const tulip = (x, y, col, a) => rot(a, x, y + 40,
      path(`M${x} ${y + 40}L${x} ${y + 10}`, st(T.leaf, 4)),
      path(`M${x - 12} ${y - 12}L${x - 6} ${y - 4}L${x} ${y - 14}L${x + 6} ${y - 4}L${x + 12} ${y - 12}L${x + 12} ${y}C${x + 12} ${y + 8} ${x + 6} ${y + 12} ${x} ${y + 12}C${x - 6} ${y + 12} ${x - 12} ${y + 8} ${x - 12} ${y}Z`, f(col)));
    return tulip(44, 38, T.red, -18) + tulip(84, 38, T.gold, 18) + tulip(64, 30, T.pink, 0) +
      path('M38 70L90 70L74 116L54 116Z', f(L)) + path('M40 76L88 76', st(c.tile, 3)) + path('M56 86L64 94L72 86', st(c.accent, 4));
  },

  furnitureFactory: (c) =>
    rect(34, 22, 60, 52, 12, f(L)) +
    rect(22, 58, 18, 40, 8, f(L)) + rect(88, 58, 18, 40, 8, f(L)) +
    rect(36, 72, 56, 20, 6, f(T.shade)) +
    rect(24, 92, 80, 8, 3, f(L)) + rect(28, 98, 8, 14, 2, f(L)) + rect(92, 98, 8, 14, 2, f(L)) +
    line(48, 34, 80, 34, st(c.tile, 3, { opacity: 0.5 })),

  goldMining: (c) => {
    // Here x is the left end and y the bottom edge. A bar is 40 wide below, 28 above and 18 high;
    // the lighter strip along its top is 6 high.
    const bar = (x, y) => path(`M${x} ${y}L${x + 40} ${y}L${x + 34} ${y - 18}L${x + 6} ${y - 18}Z`, f(T.gold)) + path(`M${x + 6} ${y - 18}L${x + 34} ${y - 18}L${x + 31} ${y - 12}L${x + 9} ${y - 12}Z`, f(T.goldLight));
    // The stack is enlarged by 1.25 about (64, 80): its left end moves from 22 to 64 - 42 * 1.25 =
    // 11.5. The upper bar ends at y = 82 and the lower ones begin at 86, so a gap remains between
    // them. The sparkles stay outside the group and keep their size.
    return group({ transform: 'translate(64 80) scale(1.25) translate(-64 -80)' }, bar(22, 104), bar(66, 104), bar(44, 82)) + sparkle(96, 34, 12) + sparkle(28, 44, 7);
  },

  // The arm is one thick bent line painted over the cab, followed by the bucket at its end. The
  // dark joint comes last so that it sits on top of the bend at (86, 30).
  heavyMachinery: (c) =>
    rect(14, 88, 60, 20, 10, f(L)) + [24, 36, 52, 64].map((x) => circle(x, 98, 4.5, f(c.deep))).join('') +
    rect(22, 74, 46, 12, 3, f(L)) + path('M26 74L26 50C26 46 28 44 32 44L50 44L58 74Z', f(L)) + path('M32 50L48 50L52 66L32 66Z', f(c.deep)) +
    path('M56 62L86 30L108 58', st(c.accent, 10)) +
    path('M100 54L114 62L110 82L94 80C92 72 94 62 100 54Z', f(c.accent)) +
    circle(86, 30, 5, f(c.deep)),

  // The sprout is painted in the tile's flat colour, so it looks cut out of the sack without a
  // knockout.
  improveFertilizers: (c) =>
    path('M34 44C30 60 28 84 32 104C34 110 40 112 64 112C88 112 94 110 96 104C100 84 98 60 94 44Z', f(L)) +
    path('M36 44L44 32L52 40L60 30L68 40L76 30L84 40L92 32L94 44Z', f(T.shade)) +
    path('M64 98L64 72', st(c.tile, 5)) + path('M64 80C56 80 48 74 46 64C56 62 64 70 64 80Z', f(c.tile)) + path('M64 74C66 64 74 58 84 58C84 68 74 74 64 74Z', f(c.tile)) +
    circle(22, 100, 4, f(c.accent)) + circle(106, 96, 4, f(c.accent)) + circle(112, 108, 3, f(c.accent)),

  // The tops of the hangers are written out by hand, not computed from the cable's curve: x = 64
  // starts at 56, x = 56 and 72 at 50, and x = 48 and 80 at 40. The outer pairs use 68 and 60.
  // Whoever moves the cable has to adjust these numbers as well.
  improveInfrastructure: (c) =>
    path('M12 110Q38 102 64 110T116 110', st(L, 4, { opacity: 0.5 })) +
    rect(10, 80, 108, 9, 2, f(L)) +
    rect(32, 28, 9, 76, 2, f(L)) + rect(87, 28, 9, 76, 2, f(L)) +
    path('M10 70Q22 62 36 30Q64 78 91 30Q106 62 118 70', st(c.accent, 4)) +
    [48, 56, 64, 72, 80].map((x) => line(x, 80, x, x === 64 ? 56 : x === 56 || x === 72 ? 50 : 40, st(L, 2.5))).join('') +
    [18, 26].map((x) => line(x, 80, x, x === 18 ? 68 : 60, st(L, 2.5))).join('') + [102, 110].map((x) => line(x, 80, x, x === 110 ? 68 : 60, st(L, 2.5))).join(''),

  increaseTax: (c, ids) =>
    circle(58, 72, 36, f(T.gold)) + circle(58, 72, 28, st(T.goldLight, 4)) +
    line(44, 88, 72, 56, st(T.brown, 7)) + circle(46, 60, 6, f(T.brown)) + circle(70, 84, 6, f(T.brown)) +
    path('M96 58L96 22', st(L, 10)) + path('M82 34L96 20L110 34', st(L, 10)),

  // The highlight runs from 200 to 340 degrees, through 270, and so lies on the upper side of the
  // ring. The stone is painted after it and covers the middle of that arc.
  jewelleryMarket: (c) =>
    ellipse(64, 82, 30, 28, st(T.gold, 10)) + path(arc(64, 82, 30, 200, 340), st(T.goldLight, 4)) +
    path('M46 42L56 30L72 30L82 42L64 60Z', f(L)) + path('M56 30L60 42L64 30L68 42L72 30', st(c.tile, 2.5)) + line(46, 42, 82, 42, st(c.tile, 2.5)) +
    path('M60 42L64 60L68 42Z', f(T.violet)) +
    sparkle(96, 28, 9) + sparkle(30, 40, 6),

  // The red case overlaps the right end of the stand and so comes later. Both bars of its cross
  // are centred on (98, 106), the centre of the case; move all three together.
  medicalEquipment: (c) =>
    rect(16, 24, 96, 66, 10, f(L)) + rect(24, 32, 80, 50, 5, f(T.dark)) +
    path('M28 60L46 60L52 46L60 74L68 38L74 60L100 60', st(c.accent, 5)) +
    rect(56, 90, 16, 12, 0, f(L)) + rect(40, 100, 48, 8, 4, f(L)) +
    rect(84, 92, 28, 28, 8, f(T.red)) + rect(95, 97, 6, 18, 1, f(L)) + rect(89, 103, 18, 6, 1, f(L)),

  // The capsule is first drawn whole in the light colour, then its left half, x = 26 to 58, is
  // painted red. Everything turns together, so the dividing line stays at right angles to the
  // capsule.
  medicamentsFactory: (c) =>
    rot(-40, 56, 58, rect(26, 42, 64, 30, 15, f(L)), path('M58 42L41 42C33 42 26 49 26 57C26 65 33 72 41 72L58 72Z', f(T.red)), rect(36, 48, 14, 5, 2.5, f(T.pink))) +
    circle(88, 90, 20, f(L)) + circle(88, 90, 20, st(T.shade, 3)) + line(76, 90, 100, 90, st(c.deep, 4)),

  milkFactory: (c) =>
    path('M50 18L78 18L78 32C90 40 94 50 94 62L94 104C94 110 90 114 84 114L44 114C38 114 34 110 34 104L34 62C34 50 38 40 50 32Z', f(L)) +
    rect(48, 14, 32, 10, 3, f(c.accent)) +
    path('M34 66C48 60 60 72 94 64L94 94L34 94Z', f(T.ice)) +
    path('M110 44C110 52 104 56 100 56C96 56 92 52 92 48C92 42 100 34 102 28C104 34 110 38 110 44Z', f(L)),

  // The ore is painted after the pickaxe and covers the lower end of the handle.
  mineCopper: (c) =>
    rot(-30, 64, 64, rect(58, 26, 9, 86, 4, f(T.wood)), path('M18 36C40 20 88 20 110 36L104 40C84 30 44 30 24 40Z', f(L)), rect(55, 24, 16, 14, 3, f(L))) +
    path('M60 88L76 72L100 76L112 96L96 112L68 110Z', f(T.copper)) + path('M76 72L86 90L112 96', st(mix(T.copper, '#FFFFFF', 0.4), 3)) + path('M86 90L68 110', st(mix(T.copper, '#FFFFFF', 0.4), 3)) +
    sparkle(104, 60, 7),

  // Butt caps end the timber frame flat at y = 108, level with the foot of the mountain. The
  // default round caps would stick out 3 units below it, half the stroke's width of 6.
  mineIronOre: (c) =>
    path('M8 108L46 40L58 54L76 26L120 108Z', f(L)) + path('M76 26L66 42L72 40L78 46L86 40Z', f(T.shade)) +
    path('M46 108L46 82C46 72 54 64 64 64C74 64 82 72 82 82L82 108Z', f(T.dark)) +
    path('M44 108L44 80C44 70 54 62 64 62C74 62 84 70 84 80L84 108', st(T.wood, 6, { 'stroke-linecap': 'butt' })) +
    path('M56 108L48 122M72 108L80 122', st(c.deep, 4)) + line(52, 114, 76, 114, st(c.deep, 3)),

  // The beam, its head and the counterweight turn together about (58, 48), where the dark bearing
  // is painted afterwards. The rod at x = 104 is outside that group and therefore hangs straight
  // down.
  oilExtracting: (c) =>
    line(10, 108, 118, 108, st(L, 5)) +
    path('M44 106L58 52L72 106', st(L, 7)) + line(50, 86, 66, 86, st(L, 5)) +
    rot(-14, 58, 48, rect(20, 42, 78, 11, 4, f(L)), path('M92 38L106 38C110 38 112 42 112 46L112 62C112 66 108 68 104 66L92 56Z', f(L)), rect(14, 48, 22, 18, 4, f(c.accent))) +
    line(104, 60, 104, 106, st(L, 3)) + circle(58, 48, 5, f(c.deep)) +
    rect(16, 92, 22, 14, 3, f(L)) +
    path('M28 72C28 78 24 80 22 80C20 80 16 78 16 74C16 70 20 66 22 60C24 66 28 68 28 72Z', f(T.dark)),

  // The sheets come first, so the roll covers their left ends and the paper seems to unwind from
  // it.
  paperFactory: (c) =>
    path('M50 74L106 74L106 108C106 110 104 112 102 112L58 112Z', f(T.shade)) +
    path('M48 40L104 40L104 74L48 74Z', f(L)) +
    circle(46, 57, 30, f(L)) + circle(46, 57, 22, st(T.shade, 3)) + circle(46, 57, 14, st(T.shade, 3)) + circle(46, 57, 7, f(c.deep)) +
    line(60, 88, 96, 88, st(c.tile, 3, { opacity: 0.6 })) + line(62, 98, 90, 98, st(c.tile, 3, { opacity: 0.6 })),

  pigFarming: (c) =>
    ellipse(60, 72, 40, 28, f(T.pink)) + circle(94, 62, 20, f(T.pink)) +
    rect(104, 58, 14, 16, 6, f(mix(T.pink, P.danger, 0.35))) + circle(110, 63, 2, f(T.brown)) + circle(110, 70, 2, f(T.brown)) +
    path('M86 44L90 30L100 44Z', f(mix(T.pink, P.danger, 0.35))) + circle(96, 56, 3.5, f(T.dark)) +
    rect(34, 92, 10, 18, 4, f(T.pink)) + rect(50, 94, 10, 16, 4, f(T.pink)) + rect(70, 94, 10, 16, 4, f(T.pink)) + rect(84, 90, 10, 20, 4, f(T.pink)) +
    path('M20 66C12 62 12 54 18 54C24 54 22 62 14 60', st(T.pink, 4)),

  // Three tones of one red make the brick solid: light on top, plain on the left, dark on the
  // right. Each pair in the list is the centre of a stud's base, and its cap sits 7 higher. The
  // studs do not overlap, so their order is free.
  plasticFactory: (c) =>
    path('M20 56L64 34L108 56L108 92L64 114L20 92Z', f(T.red)) +
    path('M20 56L64 78L108 56L64 34Z', f(mix(T.red, '#FFFFFF', 0.35))) +
    path('M64 78L108 56L108 92L64 114Z', f(mix(T.red, P.seaDeep, 0.25))) +
    [[48, 52], [64, 44], [64, 60], [80, 52]].map(([x, y]) =>
      path(`M${x - 8} ${y}L${x - 8} ${y - 7}A8 4 0 0 1 ${x + 8} ${y - 7}L${x + 8} ${y}A8 4 0 0 1 ${x - 8} ${y}Z`, f(mix(T.red, '#FFFFFF', 0.15))) +
      ellipse(x, y - 7, 8, 4, f(mix(T.red, '#FFFFFF', 0.55)))).join(''),

  // The grooves are in the same group as the pod and tilt with it. The loose beans and the leaf
  // are turned separately, so the pod's angle can change alone.
  produceCocoaBeans: (c) =>
    path('M30 34C20 34 18 50 26 60', st(T.leafDark, 5)) +
    rot(-30, 64, 68,
      ellipse(64, 68, 24, 44, f(T.copper)),
      path('M52 30C46 50 46 86 52 106M64 24L64 112M76 30C82 50 82 86 76 106', st(mix(T.copper, P.seaDeep, 0.3), 3))) +
    path('M96 24C112 30 114 48 106 60C96 52 90 36 96 24Z', f(T.leaf)) +
    ellipse(98, 96, 9, 13, { fill: T.brown, transform: 'rotate(30 98 96)' }) + ellipse(80, 106, 8, 12, { fill: T.brownLight, transform: 'rotate(-20 80 106)' }),

  radioactiveChemicalFactory: (c) => {
    const tre = [0, 1, 2].map((k) => {
      // Three blades of 60 degrees, centred on -90, 30 and 150; for k = 0 the blade spans -120 to
      // -60.
      const a0 = -90 + k * 120 - 30, a1 = a0 + 60;
      const [x0, y0] = pt(64, 68, 26, a0), [x1, y1] = pt(64, 68, 26, a1);
      // The inner corners are taken in reverse, end angle first, so that the path runs out along
      // radius 26 and back along radius 10. The inner arc therefore needs the opposite sweep flag;
      // with the same one it would bulge outwards.
      const [x2, y2] = pt(64, 68, 10, a1), [x3, y3] = pt(64, 68, 10, a0);
      return path(`M${x0.toFixed(2)} ${y0.toFixed(2)}A26 26 0 0 1 ${x1.toFixed(2)} ${y1.toFixed(2)}L${x2.toFixed(2)} ${y2.toFixed(2)}A10 10 0 0 0 ${x3.toFixed(2)} ${y3.toFixed(2)}Z`, f(T.dark));
    }).join('');
    return path('M26 28C26 20 40 16 64 16C88 16 102 20 102 28L102 102C102 110 88 114 64 114C40 114 26 110 26 102Z', f(T.gold)) +
      path('M26 28C26 36 40 40 64 40C88 40 102 36 102 28', st(mix(T.gold, P.seaDeep, 0.3), 4)) +
      path('M26 100C26 106 40 110 64 110C88 110 102 106 102 100', st(mix(T.gold, P.seaDeep, 0.3), 4)) +
      circle(64, 68, 30, f(T.goldLight)) + tre + circle(64, 68, 6, f(T.dark));
  },

  sheepFarming: (c) => {
    // Each entry is [x, y, radius]. The small circles form the woolly edge, and the large one at
    // (62, 64) fills the middle so that no tile colour shows between them.
    const puffs = [[40, 56, 14], [58, 48, 15], [78, 50, 14], [92, 62, 12], [86, 78, 13], [64, 82, 14], [42, 78, 13], [30, 66, 11], [62, 64, 20]];
    return rect(44, 84, 8, 24, 3, f(T.dark)) + rect(74, 84, 8, 24, 3, f(T.dark)) +
      puffs.map(([x, y, r]) => circle(x, y, r, f(L))).join('') +
      ellipse(22, 58, 12, 15, { fill: T.dark, transform: 'rotate(-20 22 58)' }) + ellipse(28, 44, 8, 4, { fill: T.dark, transform: 'rotate(-30 28 44)' }) +
      circle(19, 55, 2.5, f(L));
  },

  // The crane is painted after the ship, so its mast stands in front of the hull. Portholes are
  // dark circles on the hull, not holes.
  shipyard: (c) =>
    path('M16 112L112 112', st(L, 4, { opacity: 0.5 })) +
    path('M14 78L110 78L98 104L26 104Z', f(L)) + rect(30, 64, 40, 14, 2, f(L)) + rect(40, 52, 18, 12, 2, f(L)) +
    [40, 54, 68, 82].map((x) => circle(x, 90, 3, f(c.deep))).join('') +
    path('M86 108L86 26L118 26', st(c.accent, 7)) + path('M86 40L100 26', st(c.accent, 4)) +
    line(110, 26, 110, 52, st(L, 2.5)) + rect(104, 52, 12, 8, 2, f(c.accent)),

  // The buttons stand 16 apart at x = 69, just right of the front seam: their left edge is at 66.2
  // and the seam's at 65.5, so they do not touch.
  shirtFactory: (c) =>
    path('M46 22L30 28L10 50L24 64L34 56L34 110L94 110L94 56L104 64L118 50L98 28L82 22C78 30 72 34 64 34C56 34 50 30 46 22Z', f(L)) +
    path('M46 22L56 40L64 34L72 40L82 22C78 30 72 34 64 34C56 34 50 30 46 22Z', f(T.shade)) +
    line(64, 40, 64, 110, st(c.tile, 3)) + [52, 68, 84, 100].map((y) => circle(69, y, 2.8, f(c.deep))).join('') +
    rect(74, 50, 14, 12, 2, st(c.tile, 3)),

  shoesFactory: (c) =>
    path('M18 58C18 50 22 46 30 46L46 46C52 54 62 58 72 58L86 62C100 66 112 76 114 90L114 96L18 96Z', f(L)) +
    path('M16 96L116 96L116 100C116 106 112 110 106 110L24 110C18 110 16 106 16 100Z', f(c.accent)) +
    path('M50 52L56 64M60 56L66 66M70 60L74 68', st(c.tile, 4)) +
    path('M18 76L62 80C74 82 86 88 92 96', st(T.shade, 4)),

  sugarFactory: (c) => {
    // Here x is the left corner, y the middle of the left edge and s the width of one side face,
    // so a cube is 2 * s wide. With s = 22 the cube at x = 20 ends at 64, exactly where the next
    // one starts. The upper cube is drawn last, because its foot overlaps their top faces.
    const cube = (x, y, s) => {
      const h = s / 2;
      return path(`M${x} ${y - h}L${x + s} ${y - h - h / 1.2}L${x + 2 * s} ${y - h}L${x + s} ${y - h + h / 1.2}Z`, f('#FFFFFF')) +
        path(`M${x} ${y - h}L${x + s} ${y - h + h / 1.2}L${x + s} ${y + h + h / 1.2}L${x} ${y + h}Z`, f(T.shade)) +
        path(`M${x + s} ${y - h + h / 1.2}L${x + 2 * s} ${y - h}L${x + 2 * s} ${y + h}L${x + s} ${y + h + h / 1.2}Z`, f('#B9C6D4'));
    };
    return cube(20, 86, 22) + cube(64, 86, 22) + cube(42, 58, 22) + sparkle(100, 30, 9) + sparkle(24, 36, 6);
  },

  // The saucer is painted after the cup and covers its bottom edge. The leaf takes the tile's
  // colour, so it looks like an opening in the cup.
  teaFarm: (c) =>
    path('M22 58L94 58C94 80 82 100 58 100C34 100 22 80 22 58Z', f(L)) +
    path('M92 64C106 62 110 72 104 80C100 86 92 86 88 84', st(L, 6)) +
    ellipse(58, 104, 42, 7, f(T.shade)) +
    path('M44 50C40 44 48 40 44 32M58 50C54 42 62 38 58 28M72 50C68 44 76 40 72 32', st(L, 4, { opacity: 0.75 })) +
    path('M66 74C62 62 72 52 88 50C90 64 80 74 66 74Z', f(c.tile)) + path('M68 72C72 64 78 58 86 53', st(L, 2.5)),

  technologyDevelopment: (c) => {
    const pins = [];
    for (let i = 0; i < 4; i++) {
      // Each pass places one pin on all four sides, at 40, 56, 72 and 88; subtracting 3 centres
      // the 6 wide pin there. Pins reach 4 units under the chip, which is painted over them, so no
      // gap can show at the edge.
      const o = 40 + i * 16;
      pins.push(rect(o - 3, 14, 6, 16, 2, f(L)), rect(o - 3, 98, 6, 16, 2, f(L)), rect(14, o - 3, 16, 6, 2, f(L)), rect(98, o - 3, 16, 6, 2, f(L)));
    }
    return pins.join('') + rect(26, 26, 76, 76, 10, f(L)) + rect(40, 40, 48, 48, 6, f(c.deep)) +
      path('M52 64L64 52L76 64L64 76Z', f(c.accent)) + circle(50, 50, 3, f(L)) +
      path('M40 64L52 64M76 64L88 64M64 40L64 52M64 76L64 88', st(c.accent, 3));
  },

  tireFactory: (c) => {
    const tread = [];
    for (let i = 0; i < 16; i++) {
      // Sixteen steps of 22.5 degrees make a full turn. The block is drawn at the top, where its
      // outer edge at y = 14 meets the rim (64 - 50), and is then turned into place.
      const a = i * 22.5;
      tread.push(rot(a, 64, 64, rect(58, 14, 12, 10, 2, f(c.tile))));
    }
    // Five bolts 72 degrees apart, the first one straight up. They sit at radius 12, between the
    // small cap of 7 and the edge of the light wheel at 22.
    const bolts = [0, 1, 2, 3, 4].map((k) => { const [x, y] = pt(64, 64, 12, -90 + k * 72); return circle(x, y, 3, f(c.deep)); });
    return circle(64, 64, 50, f(T.dark)) + tread.join('') + circle(64, 64, 30, f('#2C3947')) + circle(64, 64, 22, f(L)) + circle(64, 64, 7, f(T.shade)) + bolts.join('');
  },

  // The coupling rod is drawn after the wheels at their axle height of 98, from the first hub to
  // the last, so it lies across all three.
  trainFactory: (c) =>
    line(8, 110, 120, 110, st(L, 4)) +
    rect(18, 50, 62, 36, 12, f(L)) + rect(76, 32, 36, 54, 6, f(L)) + rect(84, 40, 20, 16, 3, f(c.deep)) +
    rect(26, 28, 14, 24, 3, f(L)) + rect(22, 24, 22, 8, 3, f(c.accent)) + rect(48, 38, 12, 14, 3, f(L)) +
    path('M18 86L6 104L18 104Z', f(L)) + rect(14, 84, 100, 8, 2, f(L)) +
    circle(34, 98, 10, f(c.deep)) + circle(34, 98, 4, f(L)) + circle(60, 98, 10, f(c.deep)) + circle(60, 98, 4, f(L)) + circle(94, 98, 12, f(c.deep)) + circle(94, 98, 5, f(L)) +
    line(34, 98, 94, 98, st(c.accent, 4)) + rect(14, 60, 8, 8, 2, f(c.accent)),

  // The twelve marks are 30 degrees apart, starting at the right. Every third one (k = 0, 3, 6, 9)
  // gets the larger dot, which puts the large dots at 3, 6, 9 and 12 o'clock.
  watchFactory: (c) =>
    path('M48 10L80 10L84 34L44 34Z', f(T.shade)) + path('M44 94L84 94L80 118L48 118Z', f(T.shade)) +
    rect(100, 58, 8, 12, 2, f(L)) +
    circle(64, 64, 38, f(L)) + circle(64, 64, 30, f(c.deep)) +
    [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11].map((k) => { const [x, y] = pt(64, 64, 25, k * 30); return circle(x, y, k % 3 === 0 ? 3 : 1.6, f(L)); }).join('') +
    line(64, 64, 64, 44, st(L, 5)) + line(64, 64, 78, 70, st(c.accent, 4)) + circle(64, 64, 4, f(L)),

  woodFactory: (c) => {
    // Logs have a radius of 20. The lower two are 42 apart, leaving a slit of 2, and the upper one
    // is just under 40 from each, so it rests on both.
    const log = (x, y) => circle(x, y, 20, f(T.brown)) + circle(x, y, 16, f(T.wood)) + circle(x, y, 10, st(mix(T.wood, T.brown, 0.5), 2.5)) + circle(x, y, 4, f(mix(T.wood, T.brown, 0.5)));
    const teeth = [];
    // Each tooth is drawn above the blade's centre and turned in steps of 30 degrees. Its root at
    // y = 22 lies inside the disc, whose edge is at 34 - 15 = 19, so the disc painted afterwards
    // hides it.
    for (let i = 0; i < 12; i++) teeth.push(rot(i * 30, 96, 34, path('M96 14L104 20L96 22Z', f(L))));
    return log(40, 96) + log(82, 96) + log(61, 62) + teeth.join('') + circle(96, 34, 15, f(L)) + circle(96, 34, 4, f(c.deep));
  },
};

/**
 * Each pair is a picture name, which must be a key of E, and a family, which must be a key of
 * FAMILIES. A drawing that is in E but not listed here is never made. The map derives the file
 * name by turning every capital into a dash and its small letter: buildOilRigs becomes
 * industry-build-oil-rigs. The order here is the order in the manifest.
 */
export const INDUSTRIES = [
  ['broadcastingEquipmentsFactory', 'technology'],
  ['buildBananaFarms', 'farming'],
  ['buildFishMarket', 'food'],
  ['buildFruitFarms', 'farming'],
  ['buildOilRigs', 'energy'],
  ['buildRiceFarm', 'farming'],
  ['carFactory', 'heavy'],
  ['cheeseFactory', 'food'],
  ['chemicalFactory', 'energy'],
  ['chocolateFactory', 'food'],
  ['coalMines', 'mining'],
  ['coffeeFarm', 'farming'],
  ['cornFarm', 'farming'],
  ['diamondMining', 'mining'],
  ['distillery', 'food'],
  ['flowersMarket', 'farming'],
  ['furnitureFactory', 'crafts'],
  ['goldMining', 'mining'],
  ['heavyMachinery', 'heavy'],
  ['improveFertilizers', 'farming'],
  ['improveInfrastructure', 'state'],
  ['increaseTax', 'state'],
  ['jewelleryMarket', 'technology'],
  ['medicalEquipment', 'technology'],
  ['medicamentsFactory', 'technology'],
  ['milkFactory', 'food'],
  ['mineCopper', 'mining'],
  ['mineIronOre', 'mining'],
  ['oilExtracting', 'energy'],
  ['paperFactory', 'crafts'],
  ['pigFarming', 'farming'],
  ['plasticFactory', 'energy'],
  ['produceCocoaBeans', 'farming'],
  ['radioactiveChemicalFactory', 'energy'],
  ['sheepFarming', 'farming'],
  ['shipyard', 'heavy'],
  ['shirtFactory', 'crafts'],
  ['shoesFactory', 'crafts'],
  ['sugarFactory', 'food'],
  ['teaFarm', 'farming'],
  ['technologyDevelopment', 'technology'],
  ['tireFactory', 'heavy'],
  ['trainFactory', 'heavy'],
  ['watchFactory', 'technology'],
  ['woodFactory', 'crafts'],
].map(([picture, family]) => ({
  picture,
  family,
  file: 'industry-' + picture.replace(/[A-Z]/g, (ch) => '-' + ch.toLowerCase()),
}));

/**
 * Puts one emblem on its family's tile and returns the defs and the body separately. The generator
 * calls it while collecting pictures, so a missing emblem stops the run before any file is
 * written.
 */
export function industryTile(ids, ind) {
  const fam = FAMILIES[ind.family];
  const draw = E[ind.picture];
  if (!draw) throw new Error(`no emblem drawn for ${ind.picture}`);
  const c = { tile: fam.tile, deep: mix(fam.tile, P.seaDeep, 0.45), accent: fam.accent };
  // The emblem gets the same ids object further down, so ids requested during its drawing come
  // from the same source as those of the gradient and the shadow.
  const grad = ids.next('g'), shadow = ids.next('s');
  // The gradient runs from a lighter tint at the top to a darker one at the bottom. The filter
  // blurs the emblem's alpha, moves it down by 3, colours it by keeping the flood only where the
  // blurred shape is, and merges the emblem on top. The flood, composite and first merge node rely
  // on the result just before them, so their order must stay. The region is 20% larger on each
  // side to leave room for the blur.
  const defs =
    `<linearGradient id="${grad}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="${mix(fam.tile, '#FFFFFF', 0.14)}"/><stop offset="1" stop-color="${mix(fam.tile, P.seaDeep, 0.22)}"/></linearGradient>` +
    `<filter id="${shadow}" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur in="SourceAlpha" stdDeviation="2.5"/><feOffset dy="3" result="b"/>` +
    `<feFlood flood-color="${P.seaDeep}" flood-opacity="0.45"/><feComposite in2="b" operator="in"/><feMerge><feMergeNode/><feMergeNode in="SourceGraphic"/></feMerge></filter>`;
  // The border is inset by 0.75, half its stroke width, so its outer edge falls on the tile's edge
  // at 4; its corner radius shrinks by the same amount. The emblem is scaled by 0.82 about the
  // centre, which takes x = 10 to 64 - 54 * 0.82 = 19.72. The filter sits on the outer group, so
  // the shadow's blur and offset are not scaled with it.
  const body =
    rect(4, 4, 120, 120, 24, { fill: `url(#${grad})` }) +
    rect(4.75, 4.75, 118.5, 118.5, 23.25, { fill: 'none', stroke: '#FFFFFF', 'stroke-opacity': 0.22, 'stroke-width': 1.5 }) +
    group({ filter: `url(#${shadow})` }, group({ transform: 'translate(64 64) scale(0.82) translate(-64 -64)' }, draw(c, ids)));
  return { defs, body };
}
