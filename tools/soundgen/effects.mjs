// The game's sound effects. Each one is drawn into a bus; the build writes
// them mono. Peaks are set by the caller (see generate.mjs).
import { SR, Bus, samples, osc, adsr, expDecay, mul, scale, addInto, svf, onePoleLow, onePoleHigh, reverb, delay, rng, fade } from './lib/dsp.mjs';
import { bell, glock, pad, brass, strings, kick, timpani, snare, tom, rumble, cymbal, fm, pluck } from './lib/instruments.mjs';
import { hz } from './lib/theory.mjs';

/**
 * Converts seconds to a whole sample index. Bus.add and the signal lengths count samples, and a
 * fractional offset would miss the array slots and leave silence.
 */
const at = (s) => samples(s);

/**
 * Builds the reverb from the dry bus, adds it to that same bus and returns it. The wet signal has
 * the bus's own length, so a caller must size its bus with spare time for the tail or the ring is
 * cut off.
 */
function finish(bus, { room = 0.7, damp = 0.4, wet = 0.18 } = {}) {
  if (wet > 0) bus.mixIn(reverb(bus, { room, damp }), wet);
  return bus;
}

function click() {
  const b = new Bus(samples(0.09));
  const n = samples(0.04);
  // The seed is fixed, so the noise is identical from run to run. mul writes into its first
  // argument, which is a fresh array here.
  const tick = mul(svf(osc('noise', 0, n, { seed: 4 }), 3200, 1.5, 'band'), expDecay(n, 0.012, 0.0005));
  const blip = mul(osc('sine', 1900, n), expDecay(n, 0.025, 0.0008));
  b.add(tick, 0, 0.8); b.add(blip, 0, 0.5);
  return b;
}

function militaryPurchase() {
  const b = new Bus(samples(1.1));
  b.add(glock(hz('E6'), 0.3, 0.8), 0); b.add(glock(hz('B6'), 0.3, 0.7), at(0.07));
  b.add(bell(hz('E5'), 0.3, 0.35), 0);
  return finish(b, { wet: 0.2 });
}

function identify() {
  const b = new Bus(samples(1.8));
  const n = samples(0.9);
  // The pitch sinks by 5% over the first third of a second, from 1320 to 1254 Hz, then holds.
  const ping = mul(osc('sine', 1320, n, { glide: (t, f) => f * (1 - 0.05 * Math.min(1, t * 3)) }), expDecay(n, 0.8, 0.004));
  addInto(ping, mul(osc('sine', 2640, n), expDecay(n, 0.25, 0.004)), 0.2);
  b.add(ping, 0, 0.8);
  // The echoes go in before finish so that the reverb picks them up too.
  b.mixIn(delay(b, 0.22, 0.45, 2500), 0.5);
  return finish(b, { wet: 0.25 });
}

function upgrade() {
  const b = new Bus(samples(1.4));
  // Notes start 75 ms apart, the last at 0.225 s, so the bell at 0.23 s lands almost on top of it.
  ['C5', 'E5', 'G5', 'C6'].forEach((nm, k) => b.add(glock(hz(nm), 0.2, 0.7 + k * 0.08), at(k * 0.075)));
  b.add(bell(hz('C6'), 0.4, 0.3), at(0.23));
  return finish(b, { wet: 0.22 });
}

function attack() {
  const b = new Bus(samples(1.6));
  for (const nm of ['D3', 'A3', 'D4', 'F4']) b.add(brass(hz(nm), 0.45, 0.55, { attack: 0.03, bright: 1.2 }), 0);
  b.add(timpani(hz('D2'), 1.2, { decay: 1.4 }), 0);
  b.add(kick(0.9, { from: 110, to: 40, decay: 0.6 }), 0);
  b.add(cymbal(1.2, 0.5), 0);
  return finish(b, { wet: 0.25 });
}

/** Low drums and rumble, 6 s; drawn twice as long and folded so the end runs into the start. */
function fighting() {
  const len = 6, bpm = 80, beat = 60 / bpm;
  // Two seconds longer than the loop, to catch drum tails and reverb that ring past 6 s.
  const b = new Bus(samples(len + 2));
  const r = rng(66);
  const pattern = [0, 1.5, 2, 3, 3.5, 4, 5.5, 6, 7, 7.5];
  for (const p of pattern) {
    const t = p * beat * 0.5;
    if (t >= len) continue;
    // The remainder is zero just for even steps, which sound at A1; odd and half steps sound a
    // fifth higher. Each hit takes one random draw, so adding a step changes the levels of those
    // after it.
    b.add(tom(hz('A1') * (p % 2 ? 1.5 : 1), 0.9 + r() * 0.1, 0.8), at(t));
    // Doubling p keeps the seed whole for half steps: 1.5 gives 43.
    b.add(snare(0.18, { decay: 0.3, soft: 1, seed: 40 + p * 2 }), at(t));
  }
  b.add(timpani(hz('D2'), 1, { decay: 1.6 }), 0);
  b.add(timpani(hz('A1'), 0.8, { decay: 1.6 }), at(len / 2));
  // distant booms
  for (const t of [1.1, 3.7, 5.2]) b.add(kick(0.6, { from: 70, to: 30, decay: 1.2 }), at(t));
  const rum = rumble(len + 2, 0.9, { cutoff: 90 });
  // The swell between 0.4 and 1.0 has a period of exactly one loop, so samples i and i + n get the
  // same gain and the seam stays level.
  for (let i = 0; i < rum.length; i++) rum[i] *= 0.7 + 0.3 * Math.sin((2 * Math.PI * i) / (SR * len));
  const loop = new Bus(samples(len));
  const wet = reverb(b, { room: 0.8, damp: 0.5 });
  b.mixIn(wet, 0.22);
  // Wrapping adds seconds 6 to 8 onto seconds 0 to 2. The rumble stays out of b, since folding it
  // would double it there.
  loop.mixIn(b, 1, true);
  // the rumble is cross-faded over the seam so it has no jump
  const n = samples(len), x = samples(1);
  for (let i = 0; i < n; i++) {
    let v = rum[i];
    // At i = 0 this is rum[n], the sample that follows the loop's last one, rum[n - 1]; after one
    // second it is purely rum[i]. The rumble must therefore last at least len + 1 seconds.
    if (i < x) v = rum[i] * (i / x) + rum[i + n] * (1 - i / x);
    loop.L[i] += v * 0.6; loop.R[i] += v * 0.6;
  }
  return loop;
}

/**
 * The two seconds beyond the hold leave room for the pad's 1.2 s release and the reverb.
 */
function warmChord(notes, hold, extraBell) {
  const b = new Bus(samples(hold + 2));
  notes.forEach((nm, k) => { b.add(pad(hz(nm), hold, 0.5, { attack: 0.12, release: 1.2 }), 0); b.add(strings(hz(nm), hold, 0.25, { attack: 0.15 }), 0); });
  if (extraBell) extraBell.forEach((nm, k) => b.add(bell(hz(nm), 0.5, 0.4), at(0.05 + k * 0.09)));
  return finish(b, { wet: 0.3, room: 0.85 });
}
const battleWon = () => warmChord(['C3', 'G3', 'C4', 'E4', 'G4'], 1.1, ['C5', 'E5', 'G5']);

function fallingTone(from, to, seconds, chordNotes) {
  const b = new Bus(samples(seconds + 1.5));
  const n = samples(seconds);
  // osc passes the starting frequency each time, so the fall does not compound. The target is
  // reached at 85% of the length: for 1.6 s, at 1.36 s. Using a ratio lets the second tone share
  // the glide and stay a fifth above.
  const glide = (t, f) => f * Math.pow(to / from, Math.min(1, t / (seconds * 0.85)));
  // Hold and release add up to the full length (1.12 + 0.48 = 1.6 s), so the tone reaches zero as
  // its array ends, without a click.
  const tone = mul(svf(osc('saw', from, n, { glide }), 1400, 0.8), adsr(n, seconds * 0.7, 0.04, 0.2, 0.8, seconds * 0.3));
  const tone2 = mul(svf(osc('saw', from * 1.5, n, { glide }), 1400, 0.8), adsr(n, seconds * 0.7, 0.04, 0.2, 0.8, seconds * 0.3));
  b.add(tone, 0, 0.45); b.add(tone2, 0, 0.2);
  if (chordNotes) chordNotes.forEach((nm) => b.add(pad(hz(nm), seconds * 0.8, 0.35, { attack: 0.3 }), at(0.2)));
  return finish(b, { wet: 0.3 });
}
const battleLost = () => fallingTone(hz('A4'), hz('D3'), 1.6, ['D3', 'F3', 'A3']);

function assaultWon() {
  const b = new Bus(samples(2.6));
  // Entries are note, start and hold in seconds. The drums and pads below repeat the last start,
  // 0.54, and must move with it.
  const seq = [['G3', 0, 0.16], ['C4', 0.18, 0.16], ['E4', 0.36, 0.16], ['G4', 0.54, 0.9]];
  for (const [nm, t, h] of seq) { b.add(brass(hz(nm), h, 0.6), at(t)); b.add(brass(hz(nm) / 2, h, 0.35), at(t)); }
  b.add(timpani(hz('C2'), 0.9), at(0.54));
  b.add(snare(0.35, { decay: 0.4 }), at(0.54));
  for (const nm of ['C3', 'E3', 'G3']) b.add(pad(hz(nm), 0.9, 0.35, { attack: 0.1 }), at(0.54));
  return finish(b, { wet: 0.28 });
}

function assaultLost() {
  const b = new Bus(samples(3.2));
  b.add(brass(hz('E3'), 0.5, 0.6), 0); b.add(brass(hz('Bb2'), 0.5, 0.5), 0);
  b.add(timpani(hz('E2'), 1, { decay: 2 }), 0);
  const n = samples(1.8);
  // Drops one octave in 1.6 s, then stays there for the last 0.2 s.
  const glide = (t, f) => f * Math.pow(0.5, Math.min(1, t / 1.6));
  b.add(mul(svf(osc('saw', hz('E3'), n, { glide }), 900, 0.9), adsr(n, 1.3, 0.05, 0.3, 0.8, 0.5)), at(0.5), 0.5);
  b.add(mul(svf(osc('saw', hz('B2'), n, { glide }), 900, 0.9), adsr(n, 1.3, 0.05, 0.3, 0.8, 0.5)), at(0.5), 0.4);
  b.add(timpani(hz('B1'), 0.8, { decay: 2 }), at(1.3));
  return finish(b, { wet: 0.3 });
}

function boom(seconds, depth = 1) {
  const b = new Bus(samples(seconds));
  b.add(kick(1, { from: 90, to: 24, decay: 2.5 * depth }), 0);
  const n = samples(seconds);
  // The cutoff falls from 2580 Hz towards a floor of 80 Hz, passing about 204 Hz after one second,
  // so the crack dulls as it fades.
  const crack = mul(svf(osc('noise', 0, n, { seed: 91 }), (t) => 2500 * Math.exp(-t * 3) + 80, 0.7), expDecay(n, 0.5 * depth, 0.001));
  b.add(crack, 0, 0.8);
  const tail = rumble(seconds, 1, { cutoff: 70, seed: 92 });
  // The envelope closes at 95% of the length, 4.275 s of a 4.5 s boom.
  const env = adsr(n, seconds * 0.3, 0.05, 0.5, 0.7, seconds * 0.65);
  b.add(mul(tail, env), 0, 0.9);
  return finish(b, { wet: 0.3, room: 0.9, damp: 0.6 });
}
const strike = () => boom(4.5, 1.3);

function gameWon() {
  const b = new Bus(samples(6));
  const beat = 0.2;
  // Entries are note, start and length in beats of 0.2 s. Sounding 90% of each length separates
  // the repeated C4s.
  const line = [['C4', 0, 1], ['C4', 1, 0.5], ['C4', 1.5, 0.5], ['G4', 2, 2], ['E4', 4, 1], ['G4', 5, 1], ['C5', 6, 6]];
  for (const [nm, t, d] of line) {
    b.add(brass(hz(nm), d * beat * 0.9, 0.6), at(t * beat));
    b.add(brass(hz(nm) * 0.75, d * beat * 0.9, 0.3), at(t * beat));
  }
  for (const nm of ['C3', 'G3', 'C4', 'E4']) b.add(strings(hz(nm), 2.6, 0.35, { attack: 0.2, release: 1.5 }), at(6 * beat));
  for (const nm of ['C5', 'E5', 'G5', 'C6']) b.add(bell(hz(nm), 0.5, 0.25), at(6 * beat + 0.05));
  b.add(timpani(hz('C2'), 1), at(0)); b.add(timpani(hz('G2'), 0.8), at(2 * beat)); b.add(timpani(hz('C2'), 1.1, { decay: 2.5 }), at(6 * beat));
  b.add(cymbal(2.5, 0.7), at(6 * beat));
  // The swell starts 1.2 s before the final chord, which is time 0 at this beat. A shorter beat
  // would make the offset negative, and Bus.add would drop the swell's opening.
  b.add(cymbal(1.2, 0.5, { swell: true }), at(6 * beat - 1.2));
  return finish(b, { wet: 0.3, room: 0.85 });
}

function countryChosen() {
  const b = new Bus(samples(1.6));
  b.add(bell(hz('G5'), 0.3, 0.6), 0); b.add(bell(hz('D6'), 0.3, 0.6), at(0.1));
  for (const nm of ['G3', 'D4', 'B4']) b.add(pad(hz(nm), 0.35, 0.25, { attack: 0.05, release: 0.7 }), 0);
  return finish(b, { wet: 0.25 });
}

/**
 * Spaces the coins evenly over the spread, each up to 30 ms late. The draws run in a fixed order,
 * so reordering them alters the whole scatter. It returns a dry bus because planeReward adds the
 * reverb after mixing.
 */
function coins(count, spread, seed) {
  const b = new Bus(samples(spread + 0.6));
  const r = rng(seed);
  for (let k = 0; k < count; k++) {
    const t = (k / count) * spread + r() * 0.03;
    const f = 2800 + r() * 2600;
    b.add(fm(f, 0.1, 0.5 + r() * 0.3, { ratio: 1.41, index: 2.5, decay: 0.25 + r() * 0.15, indexDecay: 0.05 }), at(t));
  }
  return b;
}
function planeReward() {
  const b = new Bus(samples(1.6));
  ['E6', 'G#6', 'B6', 'E7'].forEach((nm, k) => b.add(glock(hz(nm), 0.15, 0.45), at(k * 0.05)));
  b.mixIn(coins(8, 0.5, 9), 0.8);
  const n = samples(0.7);
  // The sweep climbs from 3000 Hz until svf caps it at 7350 Hz, near 0.48 s; the envelope is
  // silent from 0.6 s.
  b.add(mul(svf(osc('noise', 0, n, { seed: 12 }), (t) => 3000 + t * 9000, 3, 'band'), adsr(n, 0.3, 0.1, 0.1, 0.6, 0.3)), 0, 0.2);
  return finish(b, { wet: 0.25 });
}

/** name -> [draw, peak dBFS, loops] */
export const EFFECTS = {
  click: [click, -10, false],
  'military-purchase': [militaryPurchase, -7, false],
  identify: [identify, -7, false],
  upgrade: [upgrade, -7, false],
  attack: [attack, -6, false],
  fighting: [fighting, -8, true],
  'battle-won': [battleWon, -6, false],
  'battle-lost': [battleLost, -6, false],
  'assault-won': [assaultWon, -6, false],
  'assault-lost': [assaultLost, -6, false],
  strike: [strike, -5, false],
  'game-won': [gameWon, -6, false],
  'country-chosen': [countryChosen, -7, false],
  'plane-reward': [planeReward, -8, false],
};
